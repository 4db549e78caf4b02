#nullable enable
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using System.Globalization;
using Vorthane.State;

namespace Vorthane.SaveData;

/// <summary>
/// One saved record: a small file rewritten whole on each save. Its owning manager changes the
/// fields and asks for a save a few frames ahead (<see cref="ReserveSave"/>) or within 600 frames
/// (<see cref="ReserveLoosySave"/>); a check routine on the shared hidden "SaveOwner" object runs
/// the due save or load once per frame and stops checking 10 frames after the last due save (the
/// routine then idles until the next reservation rather than ending).
/// Nothing is written before the record's first <see cref="Load"/>. A failed write is logged,
/// keeps its callbacks (they mean "saved") and is tried again at the next reservation, or after
/// 600 frames at the latest.
/// </summary>
public abstract class SaveDataBase
{
    public const int SAVEDATA_VERSION = 25;
    public const int CHECK_RESERVATION_LIFE_CYCLE = 10;
    public const int LOOSY_SAVE_WATTING_FRAME_COUNT = 600;

    /// <summary>
    /// The hidden object the records' check routines run on, and when a refusal was last logged.
    /// A renewed state stops the old owner's checks: a pending save of a dropped record must not
    /// run in the next game.
    /// </summary>
    private sealed class Shared : IDisposable
    {
        public SaveOwner? Owner;
        public Host? OwnerHost;
        public double LastRefusalLogAt = double.NegativeInfinity;

        public void Dispose()
        {
            if (Owner.IsAlive() && OwnerHost != null && OwnerHost == Host.Current)
            {
                Owner.StopAllCoroutines();
                EngineObject.DestroyImmediate(Owner.GameObject);
            }
            Owner = null;
            OwnerHost = null;
        }
    }

    private static Shared S => GameState.Current.Part<Shared>();

    private bool _isLoaded;
    // The check routine idles between reservations instead of ending, so a record saved every
    // second (the world's) starts no routine each time; it checks while _checking is set.
    private Coroutine? _co;
    private bool _checking;
    private int _checkStartFrame;
    private Host? _coHost;
    private int _finishCheckFrame;
    private int _nextSaveFrame = -1;
    private int _nextLoadFrame = -1;
    private Action? _onSave;
    private Action? _onLoad;
    private string? _storedName;

    /// <summary>The record's file key, e.g. "save_account".</summary>
    public abstract string Filename { get; }

    /// <summary>Adds the record's keys and values to the given empty object.</summary>
    protected abstract void OnSave(JsonObject node);

    /// <summary>Sets the reset values and adds them to the given empty object.</summary>
    protected abstract void OnReset(JsonObject node);

    /// <summary>
    /// Reads the fields from the stored object; null when nothing is stored (the fields keep
    /// their values). Throws <see cref="SaveDataFormatException"/> for a file that does not
    /// decode; that is checked on a scratch record first, so this record is never half-loaded.
    /// </summary>
    protected abstract void OnLoad(JsonObject? node);

    public bool IsLoaded => _isLoaded;
    /// <summary>A save is due, or a routine save is still on its way to the disk.</summary>
    public bool IsSavePending => _nextSaveFrame >= 0 || _flight != null;
    public int NextSaveFrame => _nextSaveFrame;
    public int NextLoadFrame => _nextLoadFrame;
    public int FinishCheckFrame => _finishCheckFrame;
    public bool IsChecking => _checking && RoutineRuns;

    private bool RoutineRuns => _co != null && _coHost == Host.Current && _co.IsRunning;

    /// <summary>True when the latest write of this record failed and has not yet been repeated successfully.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>The stored file's name: Base64 of the UTF-16LE bytes of "{Filename}_25".</summary>
    public string StoredFileName => _storedName ??= SaveFileStore.Encode(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", Filename, SAVEDATA_VERSION));

    /// <summary>Full path of the stored file in the data folder.</summary>
    public string? StoredFilePath => SaveFileStore.PathOf(StoredFileName);

    private static int Now => Host.Current?.Clock.FrameCount ?? 0;

    // ---- reservations --------------------------------------------------------------------

    /// <summary>Saves <paramref name="waitingFrameCount"/> frames ahead (at least 1); an earlier pending save is kept.</summary>
    public void ReserveSave(int waitingFrameCount, Action? onSave = null)
    {
        if (onSave != null) _onSave += onSave;
        int now = Now;
        int due = now + Math.Max(1, waitingFrameCount);
        if (!(_nextSaveFrame >= now && _nextSaveFrame < due)) _nextSaveFrame = due;
        CheckReservation();
    }

    public void ReserveLoosySave(Action? onSave = null) => ReserveSave(LOOSY_SAVE_WATTING_FRAME_COUNT, onSave);

    /// <summary>Loads at the next frame.</summary>
    public void ReserveLoad(Action? onLoad = null)
    {
        if (onLoad != null) _onLoad += onLoad;
        int now = Now;
        if (_nextLoadFrame != now) _nextLoadFrame = now + 1;
        CheckReservation();
    }

    private void CheckReservation()
    {
        var host = Host.Current;
        if (host == null) return; // no frames to count; a save or load must be called directly
        var shared = S;
        if (shared.Owner == null || shared.OwnerHost != host || !shared.Owner.IsAlive() || !shared.Owner.GameObject.ActiveInHierarchy)
        {
            shared.Owner = SaveOwner.Create();
            shared.OwnerHost = host;
        }
        int now = host.Clock.FrameCount;
        _finishCheckFrame = Math.Max(now + CHECK_RESERVATION_LIFE_CYCLE, _nextSaveFrame + CHECK_RESERVATION_LIFE_CYCLE);
        if (IsChecking) return;
        _checking = true;
        _checkStartFrame = now;
        if (RoutineRuns) return; // the idle routine checks again from the next frame on
        _co = null;
        _coHost = host;
        _co = shared.Owner.StartCoroutine(CheckRoutine());
    }

    /// <summary>
    /// Once a frame while checking: the due save, then the due load (never in the frame the check
    /// began); the check ends once the finish frame is reached, and the routine idles until the next
    /// reservation.
    /// </summary>
    private IEnumerator CheckRoutine()
    {
        while (true)
        {
            if (_checking)
            {
                int now = Now;
                if (_flight != null && _flight.Done) SettleFlight(_flight);
                if (now != _checkStartFrame)
                {
                    if (_nextSaveFrame >= 0 && now >= _nextSaveFrame && _flight == null) SaveDue();
                    if (_nextLoadFrame >= 0 && now >= _nextLoadFrame) Load();
                    now = Now;
                }
                // A save still on its way keeps the check going until it has settled.
                if (now >= _finishCheckFrame && _flight == null) _checking = false;
            }
            yield return null;
        }
    }

    // ---- routine saves through the save writer ------------------------------------------------

    private PendingWrite? _flight;      // the routine save handed to the writer, until it settles
    private PendingWrite? _writeBuffer; // kept for the next one
    private Action? _flightCallbacks;   // the callbacks the write in flight answers

    /// <summary>
    /// The due save of the check routine. Written at once when the writer is inline (the same as
    /// <see cref="Save"/>); otherwise the text is composed and encoded now, the reservation and its
    /// callbacks go with it, and it settles in the frame the routine finds it written.
    /// </summary>
    private void SaveDue()
    {
        if (SaveWriter.Current == SaveWriter.Mode.Inline) { Save(); return; }
        if (!_isLoaded) return; // nothing is written before the first load; the reservation stays
        if (!SavesAllowed(Filename)) { LastSaveFailed = true; return; }
        StringBuilder? sb = null;
        string? text = null;
        try
        {
            if (SupportsDirectText) sb = ComposeDirect();
            else text = ToComposedText();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Failed();
            return;
        }
        var write = _writeBuffer ??= new PendingWrite();
        if (!SaveFileStore.Prepare(Filename, StoredFileName, sb, text, write))
        {
            Failed();
            return;
        }
        _flightCallbacks = _onSave;
        _onSave = null;
        _nextSaveFrame = -1;
        _flight = write;
        SaveWriter.Submit(write);
    }

    /// <summary>The written flight runs its callbacks; a failed one is logged, keeps them and is tried again.</summary>
    private void SettleFlight(PendingWrite write)
    {
        var callbacks = _flightCallbacks;
        _flight = null;
        _flightCallbacks = null;
        if (write.Written)
        {
            SaveFileStore.ReportWritten(Filename);
            LastSaveFailed = false;
            RunCallbacks(callbacks);
            return;
        }
        SaveFileStore.ReportFailed(Filename, write);
        _onSave = callbacks + _onSave;
        // A reservation made while the write was on its way is kept; otherwise the usual retry.
        if (_nextSaveFrame < 0) Failed();
        else
        {
            LastSaveFailed = true;
            CheckReservation();
        }
    }

    /// <summary>Waits for this record's routine save to land and settles it, before anything reads or writes the file at once.</summary>
    private void FinishFlight()
    {
        if (_flight == null) return;
        if (!_flight.Done) SaveWriter.WaitIdle();
        SettleFlight(_flight);
    }

    // ---- save, load, reset ---------------------------------------------------------------

    /// <summary>
    /// Writes the record now. Returns true when written. Before the first load nothing happens
    /// (the reservation stays). A failed write keeps the callbacks and schedules a retry.
    /// </summary>
    public bool Save()
    {
        FinishFlight();
        if (_isLoaded && SupportsDirectText && SavesAllowed(Filename))
        {
            // The document goes from the reused builder to the file: no text, nodes or copies made.
            StringBuilder sb;
            try { sb = ComposeDirect(); }
            catch (Exception e)
            {
                Log.Exception(e);
                return Failed();
            }
            return Settle(SaveFileStore.Write(Filename, StoredFileName, sb));
        }
        if (!TryCompose(out var text, out _)) return false;
        return Settle(WriteComposed(text));
    }

    private SaveTextComposer? _composer;

    /// <summary>True for a record that writes its document itself (<see cref="WriteDocument"/>).</summary>
    protected virtual bool SupportsDirectText => false;

    /// <summary>
    /// Writes the same document <see cref="OnSave"/> composes, straight into the composer; used by
    /// records saved often, so a save makes no garbage. Only called when <see cref="SupportsDirectText"/>.
    /// </summary>
    protected virtual void WriteDocument(SaveTextComposer w) => throw new NotSupportedException();

    private StringBuilder ComposeDirect()
    {
        var w = _composer ??= new SaveTextComposer();
        w.BeginDocument();
        WriteDocument(w);
        w.EndDocument();
        return w.Builder;
    }

    /// <summary>
    /// First step of a save, on the main thread: the document text, or false when nothing is to
    /// be written (not loaded, saves held back) or composing failed (<paramref name="failed"/>;
    /// the retry is then scheduled).
    /// </summary>
    internal bool TryCompose([NotNullWhen(true)] out string? text, out bool failed)
    {
        text = null;
        failed = false;
        FinishFlight();
        if (!_isLoaded) return false;
        if (!SavesAllowed(Filename))
        {
            // Nothing is written: a failure for the caller, the reservation and its callbacks stay.
            failed = true;
            LastSaveFailed = true;
            return false;
        }
        try
        {
            text = ToStoredText();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            failed = true;
            Failed();
            return false;
        }
    }

    /// <summary>A save-all found saves held back: nothing was written; the pending save and its callbacks stay.</summary>
    internal void MarkHeldBack() => LastSaveFailed = true;

    /// <summary>Second step: the durable write. Touches no record state, so several records may write at once.</summary>
    internal bool WriteComposed(string text) => SaveFileStore.Write(Filename, StoredFileName, text);

    /// <summary>Last step, on the main thread: clears the pending save and runs its callbacks, or schedules the retry.</summary>
    internal bool Settle(bool written)
    {
        if (!written) return Failed();
        LastSaveFailed = false;
        var callbacks = _onSave;
        _nextSaveFrame = -1;
        _onSave = null;
        RunCallbacks(callbacks);
        return true;
    }

    /// <summary>Runs each callback on its own, so one that throws (logged) does not stop the others or a save-all.</summary>
    private static void RunCallbacks(Action? callbacks)
    {
        if (callbacks == null) return;
        foreach (var d in callbacks.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>At most one refusal line a second: a held-back save is tried again every frame of its check.</summary>
    public const double RefusalLogIntervalSeconds = 1.0;

    /// <summary>
    /// Saves are held back while the static tables failed to load, so a run on missing data never
    /// overwrites the player's records; the reservation stays pending. Every refused attempt is a
    /// failure, logged with its cause (at most one line a second).
    /// </summary>
    internal static bool SavesAllowed(string what)
    {
        bool allowed;
        string? reason = null;
        try
        {
            allowed = SaveDataStatics.Source.SavesAllowed;
            if (!allowed) reason = SaveDataStatics.Source.SavesHeldBackReason;
        }
        catch (Exception e) { allowed = false; reason = e.Message; }
        if (allowed) return true;
        double now = Host.Current?.Clock.RealtimeSinceStartup ?? 0;
        var shared = S;
        if (now - shared.LastRefusalLogAt >= RefusalLogIntervalSeconds || now < shared.LastRefusalLogAt)
        {
            shared.LastRefusalLogAt = now;
            string cause = string.IsNullOrEmpty(reason) ? "" : $" ({FirstLine(reason)})";
            Log.Error($"[SaveDataBase - Save] {what} not saved: the static tables did not load{cause}; saved records are not written in this run, so the stored ones stay as they are.");
        }
        return false;
    }

    private static string FirstLine(string text)
    {
        int n = text.IndexOf('\n', StringComparison.Ordinal);
        return n < 0 ? text : text[..n];
    }

    /// <summary>The document text a save would write now.</summary>
    public string ToStoredText() => SupportsDirectText ? ComposeDirect().ToString() : ToComposedText();

    /// <summary>The document as composed through <see cref="OnSave"/> (what direct writing must match).</summary>
    internal string ToComposedText()
    {
        var node = new JsonObject();
        OnSave(node);
        return SaveDocumentWriter.Write(node);
    }

    private bool Failed()
    {
        LastSaveFailed = true;
        // Try again at the next reservation, which pulls this forward, or after the loose wait.
        var host = Host.Current;
        if (host != null)
        {
            _nextSaveFrame = host.Clock.FrameCount + LOOSY_SAVE_WATTING_FRAME_COUNT;
            CheckReservation();
        }
        return false;
    }

    /// <summary>Sets the reset values and writes them now, whatever is pending. True when written.</summary>
    public bool Reset()
    {
        FinishFlight();
        if (!SavesAllowed(Filename + " reset"))
        {
            LastSaveFailed = true;
            return false;
        }
        string text;
        try
        {
            var node = new JsonObject();
            OnReset(node);
            text = SaveDocumentWriter.Write(node);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
        bool ok = SaveFileStore.Write(Filename, StoredFileName, text);
        LastSaveFailed = !ok;
        return ok;
    }

    /// <summary>
    /// Reads the stored file now. A file that does not decode is kept aside and the backup is
    /// used; when neither decodes the record keeps its values, with an error line naming the file.
    /// Either way the record is loaded afterwards and the load callbacks run.
    /// </summary>
    public void Load()
    {
        FinishFlight();
        JsonObject? node = null;
        JsonObject? acceptedNode = null;
        var scratch = CheckingScratch(); // made here: a record that cannot make one is a bug, not a bad file
        var text = SaveFileStore.Read(StoredFileName, t =>
        {
            try
            {
                var n = SaveValue.ParseDocument(t);
                scratch.OnLoad(n);
                acceptedNode = n;
            }
            finally
            {
                scratch = CheckingScratch(); // the next copy is checked on a clean record
            }
        }, out var outcome, out var problem);
        if (text != null) node = acceptedNode;

        switch (outcome)
        {
            case SaveFileStore.ReadOutcome.Backup when problem != null:
                Log.Notice($"[SaveDataBase - Load] {Filename}: the stored file {StoredFileName} does not decode ({problem}); it was kept aside and the backup was loaded.");
                break;
            case SaveFileStore.ReadOutcome.Backup:
                Log.Notice($"[SaveDataBase - Load] {Filename}: the stored file {StoredFileName} is missing; the backup was loaded.");
                break;
            case SaveFileStore.ReadOutcome.Unreadable:
                Log.Notice($"[SaveDataBase - Load] {Filename}: neither the stored file {StoredFileName} nor its backup decodes ({problem}); they were kept aside and the record starts fresh.");
                break;
        }

        try
        {
            OnLoad(node);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        var callbacks = _onLoad;
        _onLoad = null;
        _nextLoadFrame = -1;
        _isLoaded = true;
        RunCallbacks(callbacks);
    }

    // ---- damaged entries ---------------------------------------------------------------------

    /// <summary>Set on the scratch copy that checks a file: it reads the same, but reports nothing.</summary>
    private bool _checkOnly;

    /// <summary>
    /// One damaged entry of a stored file that the record mends on its own (the entry is dropped or
    /// its value held to range); the rest of the record loads. Logged once, by the real load only.
    /// </summary>
    protected void ReportDamagedEntry(string field, string value, string outcome)
    {
        if (_checkOnly) return;
        Log.Notice($"[SaveDataBase - Load] {Filename}: {field} = {value}: {outcome}");
    }

    /// <summary>The value held to [min, max]; an out-of-range value is reported with the field.</summary>
    protected long HoldToRange(long value, long min, long max, string field)
    {
        if (value >= min && value <= max) return value;
        long held = Math.Clamp(value, min, max);
        ReportDamagedEntry(field, value.ToString(System.Globalization.CultureInfo.InvariantCulture), $"outside {min}..{max}; held to {held}.");
        return held;
    }

    /// <summary>True when the value is in [min, max]; otherwise reports that the entry holding it is dropped.</summary>
    protected bool KeepIfInRange(long value, long min, long max, string field)
    {
        if (value >= min && value <= max) return true;
        ReportDamagedEntry(field, value.ToString(System.Globalization.CultureInfo.InvariantCulture), $"outside {min}..{max}; the entry is dropped.");
        return false;
    }

    /// <summary>A warning of the real load only (not of the scratch check).</summary>
    protected void LoadWarning(string message)
    {
        if (!_checkOnly) Log.Warning(message);
    }

    private SaveDataBase CheckingScratch()
    {
        var s = CreateScratch();
        s._checkOnly = true;
        return s;
    }

    /// <summary>A new record of the same type, used to check a stored file before this record takes it.</summary>
    protected virtual SaveDataBase CreateScratch()
        => (SaveDataBase)(Activator.CreateInstance(GetType()) ?? throw new InvalidOperationException("A record type makes an instance."));

    /// <summary>Checks a stored text the way <see cref="Load"/> does, without touching this record.</summary>
    public void CheckStoredText(string text) => CheckingScratch().OnLoad(SaveValue.ParseDocument(text));
}
