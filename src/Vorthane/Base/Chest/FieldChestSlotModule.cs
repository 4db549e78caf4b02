/*
 * Maps chest records onto pedestals by slot index and places the standing ones around a pivot.
 * Init wires the slots and fills them from the list; later changes come in either as a new
 * unlocked count or as a single acquired or opened chest. Each slot runs its own countdown, and
 * its ready event is passed on through OnChestRevealReady. Release unhooks the slots and clears
 * them.
 */
#nullable enable
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Chest;
using Vorthane.SaveData;

namespace Vorthane.Base;

/// <summary>
/// The chest store's row of pedestals, one per chest slot (index = the chest's slot index). Only the
/// unlocked ones stand; up to three stand in one centred row, four as 2 + 2 and five as 3 + 2.
/// </summary>
public class FieldChestSlotModule : BehaviourBase
{
    public int _unlockSlotCount = -1;
    public float _horizontalSpacing = 0.5f;
    public float _verticalSpacing = 0.5f;
    public float _2ndLine_YOffeset = -0.2f;
    public Transform? _TF_Pivot;
    public FieldChestSlot[] _chestSlots = Array.Empty<FieldChestSlot>();

    [NonSerialized] private Action<ChestStatus>? _onSlotReady;

    public event Action<ChestStatus>? OnChestRevealReady;

    public int UnlockSlotCount => _unlockSlotCount;
    public IReadOnlyList<FieldChestSlot> Slots => _chestSlots;

    public void Init(int unlockedCount, List<ChestStatus> statuses)
    {
        // Subscribing comes before the fill below, because filling a slot whose reveal is already
        // over raises the ready event at once.
        _onSlotReady ??= InvokeOnChestRevealReady;
        foreach (var slot in _chestSlots)
        {
            if (slot == null) continue;
            slot.Init();
            // Removing first keeps a repeated Init from forwarding the same event twice.
            slot.OnChestRevealReady -= _onSlotReady;
            slot.OnChestRevealReady += _onSlotReady;
        }
        UpdateAllChestSlots(unlockedCount, statuses);
    }

    public void Release()
    {
        foreach (var slot in _chestSlots)
        {
            if (slot == null) continue;
            if (_onSlotReady != null) slot.OnChestRevealReady -= _onSlotReady;
            slot.Release();
        }
    }

    /// <summary>Shows the first <paramref name="unlockedCount"/> slots (filled from the list when one is given) and hides the rest.</summary>
    public void UpdateAllChestSlots(int unlockedCount, List<ChestStatus>? statuses)
    {
        // The chest manager holds the count to 1..5; the row only clamps what it shows.
        _unlockSlotCount = Math.Clamp(unlockedCount, 0, _chestSlots.Length);
        for (int i = 0; i < _chestSlots.Length; i++)
        {
            var slot = _chestSlots[i];
            if (slot == null) continue;
            if (i < _unlockSlotCount)
            {
                slot.Visible = true;
                // A null list leaves the chests in place; a list shorter than the count empties
                // the remaining slots.
                if (statuses != null) slot.SetChestStatus(i < statuses.Count ? statuses[i] : null);
            }
            else
            {
                // Clearing drops the status and stops the timer, so a hidden slot never counts as
                // ready.
                slot.ClearSlot();
                slot.Visible = false;
            }
        }
        RefreshSlotPositions();
    }

    public void SyncMaxSlotCount(int count) => UpdateAllChestSlots(count, null);

    public void SyncAllChestRemainTime()
    {
        // A chest whose reveal is over raises the ready event again on each call, so listeners
        // must tolerate repeats.
        foreach (var slot in _chestSlots) slot?.SyncRemainTime();
    }

    public void SyncChestAcquired(ChestStatus status, Vector3 fromWorldPos)
    {
        var slot = SlotAt(status, "SyncChestAcquired");
        if (slot == null) return;
        var chest = slot.SetChestStatus(status);
        // The chest is null when its model could not be made, and the flight is then skipped.
        slot.AcquireChestMoveFx(chest, fromWorldPos, null);
    }

    public void SyncChestOpened(ChestStatus status) => SlotAt(status, "SyncChestOpened")?.ClearSlot();

    private FieldChestSlot? SlotAt(ChestStatus status, string caller)
    {
        // A null status becomes -1 and takes the error path below.
        int i = status?.SlotIndex ?? -1;
        if (i >= 0 && i < _chestSlots.Length) return _chestSlots[i];
        Log.Error($"[FieldChestSlotModule.{caller}] 슬롯 번호가 범위 밖입니다 : SlotIndex={i}");
        return null;
    }

    public bool CheckRevealReadyChestExists()
    {
        foreach (var slot in _chestSlots)
            if (slot != null && slot.IsRevealReady) return true;
        return false;
    }

    public void InvokeOnChestRevealReady(ChestStatus status) => OnChestRevealReady?.Invoke(status);

    /// <summary>The local offset of slot <paramref name="index"/> from the pivot when <paramref name="count"/> slots stand.</summary>
    public Vector3 SlotOffset(int index, int count)
    {
        int n = count <= 0 ? _chestSlots.Length : count;
        // Front row size: 3 slots give 3, 4 give 2, and 5 give (5 - 1) / 2 + 1 = 3.
        int first = n < 4 ? n : n % 2 == 1 ? (n - 1) / 2 + 1 : n / 2;
        // Centred on zero: three slots at spacing 0.5 stand at -0.5, 0 and 0.5.
        if (index < first) return new Vector3(_horizontalSpacing * (index - (first - 1) * 0.5f), 0, 0);
        int second = n - first;
        int j = index - first;
        return new Vector3(_horizontalSpacing * (j - (second - 1) * 0.5f), _2ndLine_YOffeset, _verticalSpacing);
    }

    public void RefreshSlotPositions()
    {
        var p = _TF_Pivot.IsAlive() ? _TF_Pivot.Position : Transform.Position;
        // With nothing unlocked, the hidden slots are laid out as a full set.
        int n = _unlockSlotCount <= 0 ? _chestSlots.Length : _unlockSlotCount;
        for (int i = 0; i < _chestSlots.Length && i < n; i++)
            if (_chestSlots[i] != null) _chestSlots[i].Transform.Position = p + SlotOffset(i, n);
    }
}
