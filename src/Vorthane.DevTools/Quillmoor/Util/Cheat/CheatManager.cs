using System.Globalization;
using Engine;
using Quillmoor.BuildTools;
using Quillmoor.Core;
using Quillmoor.Util.Cheat.MetaData;

namespace Quillmoor.Util.Cheat;

/// <summary>
/// A general cheat menu for development builds. A game registers named items (buttons, check boxes,
/// input fields, sliders, labels) into groups named by the members of its own enumeration; the
/// manager builds a panel with one tab per group, lists the selected group's items, runs their
/// callbacks and remembers the selected group and each item's last value in a small status file.
/// The group "AppInfo" comes first and holds the framework's own two labels. Outside development
/// builds nothing is made: no groups, no metadata, no panel, and every registration fails.
/// </summary>
public sealed class CheatManager<T_Group> where T_Group : struct, Enum
{
    public const string FILE_NAME = "cheat_metafile.json";
    public const string APP_INFO_NAME = "AppInfo";
    public const string ObjectName = "[CheatManager]";

    private const string Tag = "[Quillmoor.Util.Cheat.CheatManager";

    // The manager of this group type: a part of the toolkit's state. A new state takes the old
    // panel away.
    private sealed class State : IDisposable
    {
        public CheatManager<T_Group> Instance;
        public bool IsInit;

        public void Dispose()
        {
            if (Instance?._root != null && Instance._root.IsAlive() && Host.Current != null) EngineObject.Destroy(Instance._root);
        }
    }

    private static State S => ToolkitState.Current.Part<State>();
    private static ref CheatManager<T_Group> _instance => ref S.Instance;
    private static ref bool _isInit => ref S.IsInit;

    private CheatMetaData _metaData;
    private CheatView _cheatView;
    private GameObject _root;
    private readonly Dictionary<int, ICheatItem> _cheatItems = new();
    // Groups and their ids keep insertion order (the tab order and the listing order).
    private readonly List<string> _groupOrder = new();
    private readonly Dictionary<string, List<int>> _cheatGroups = new(StringComparer.Ordinal);
    private int _cheatAutoIndex = 1;

    // The singleton's calls; callers reach them through the non-generic CheatManager.
    internal static CheatManager<T_Group> Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new CheatManager<T_Group>();
                _instance.Init();
            }
            return _instance;
        }
    }

    internal static bool IsInit => _isInit;

    /// <summary>The panel (none outside development builds).</summary>
    public CheatView View => _cheatView;

    /// <summary>Group names in tab order.</summary>
    public IReadOnlyList<string> GroupNames => _groupOrder;

    /// <summary><c>LastSelectGroupIndex</c> of the metadata (0 without metadata).</summary>
    public int SelectGroupIndex => _metaData?.LastSelectGroupIndex ?? 0;

    public void Init()
    {
        if (!BuildSetting.IS_DEV) return;
        if (_isInit)
        {
            Log.Error($"{Tag}.Init] CheatManager 싱글턴은 이미 Initialize 되었습니다.");
            return;
        }
        LoadMetaData();
        InitCheatGroup();
        InitCheatObject();
        InitAppInfo();
        _isInit = true;
    }

    // ---- set-up ----------------------------------------------------------------------------

    private void LoadMetaData()
    {
        // A missing file is a first start (no line); a file that is empty or not ours is moved aside
        // with one error line by the file store, and the menu starts over.
        CheatMetaData parsed = null;
        var text = FileSaveUtil.Load(FILE_NAME, t => CheatMetaData.TryParse(t, out parsed));
        _metaData = !string.IsNullOrEmpty(text) && parsed != null ? parsed : new CheatMetaData();
    }

    private void InitCheatGroup()
    {
        AddGroup(APP_INFO_NAME);
        foreach (var member in Enum.GetValues<T_Group>()) AddGroup(member.ToString());
    }

    private void AddGroup(string name)
    {
        if (_cheatGroups.ContainsKey(name)) return;
        _cheatGroups[name] = new List<int>();
        _groupOrder.Add(name);
    }

    private void InitCheatObject()
    {
        CheatTemplates.Register();
        _root = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(_root);
        _cheatView = ObjectUtil.LoadAndInstantiate<CheatView>(CheatTemplates.CheatViewPath, _root.Transform);
        _cheatView?.Init(_groupOrder.ToArray(), OnClickGroupButton, _metaData.LastSelectGroupIndex);
    }

    private void InitAppInfo()
    {
        Register(APP_INFO_NAME, "Product Id", "게임 이름입니다.", ExecuteProductName, E_CheatType.Label);
        Register(APP_INFO_NAME, "BuildVersion", "게임 빌드 버전 정보입니다.", ExecuteBuildVersion, E_CheatType.Label);
    }

    private static string ExecuteProductName(string _) => Application.ProductName;

    private static string ExecuteBuildVersion(string _) => Application.Version;

    // ---- registration ----------------------------------------------------------------------

    public int RegisterButton(T_Group group, string name, string description, Func<string, string> callback)
        => Register(group.ToString(), name, description, callback, E_CheatType.Button);

    public int RegisterInputField(T_Group group, string name, string description, Func<string, string> callback)
        => Register(group.ToString(), name, description, callback, E_CheatType.InputField);

    public int RegisterCheckBox(T_Group group, string name, string description, Func<bool, string> callback)
        => Register(group.ToString(), name, description, status =>
        {
            if (!bool.TryParse(status, out bool on))
            {
                Log.Error($"{Tag}.RegisterCheckBox] bool으로 형변환에 실패했습니다.");
                return string.Empty;
            }
            return callback != null ? callback(on) : string.Empty;
        }, E_CheatType.CheckBox);

    public int RegisterSlider(T_Group group, string name, string description, Func<float, string> callback)
        => Register(group.ToString(), name, description, status =>
        {
            if (!float.TryParse(status, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            {
                Log.Error($"{Tag}.RegisterSlider] float으로 형변환에 실패했습니다.");
                return string.Empty;
            }
            return callback != null ? callback(v) : string.Empty;
        }, E_CheatType.Slider);

    /// <summary>Registers an item; its id, or −1 (with an error line) when the group is missing, the name is taken or the type is unknown.</summary>
    public int Register(string groupName, string name, string description, Func<string, string> callback, E_CheatType cheatType)
    {
        groupName ??= string.Empty;
        name ??= string.Empty;
        if (!IsValidCheatItem(groupName, name)) return -1;
        string Wrapper(string status)
        {
            string result = string.Empty;
            try { result = callback != null ? callback(status) : string.Empty; }
            catch (Exception e) { Log.Exception(e); }
            SaveStatus(groupName, name, status);
            return result ?? string.Empty;
        }
        var item = CreateCheatItem(cheatType, name, description, Wrapper);
        if (item == null)
        {
            Log.Error($"{Tag}.Register] 등록되지 않는 치트 타입입니다.");
            return -1;
        }
        int id = item.Id;
        _cheatAutoIndex += 1;
        _cheatItems[id] = item;
        _cheatGroups[groupName].Add(id);
        return id;
    }

    private bool IsValidCheatItem(string groupName, string name)
    {
        if (!_cheatGroups.TryGetValue(groupName, out var ids))
        {
            Log.Error($"{Tag}.IsValidCheatItem] 해당 그룹이 초기화되지 않았습니다.groupType({groupName})Name({name})");
            return false;
        }
        foreach (int id in ids)
            if (_cheatItems.TryGetValue(id, out var other) && other.Name == name)
            {
                Log.Error($"{Tag}.IsValidCheatItem] 해당 그룹에 동일한 이름의 치트가 존재합니다.groupType({groupName})Name({name})");
                return false;
            }
        return true;
    }

    private ICheatItem CreateCheatItem(E_CheatType type, string name, string description, Func<string, string> wrapper)
    {
        ICheatItem item = type switch
        {
            E_CheatType.Button or E_CheatType.InputField or E_CheatType.Label => new CheatItem<string>(),
            E_CheatType.CheckBox => new CheatItem<bool>(),
            E_CheatType.Slider => new CheatItem<float>(),
            _ => null,
        };
        item?.Init(_cheatAutoIndex, name, description, type, wrapper, Array.Empty<string>());
        return item;
    }

    /// <summary>The registered item with the id, or none.</summary>
    public ICheatItem FindItem(int id) => _cheatItems.TryGetValue(id, out var item) ? item : null;

    /// <summary>Removes one item from the item map and from every group.</summary>
    public void UnRegister(int id)
    {
        _cheatItems.Remove(id);
        foreach (var ids in _cheatGroups.Values) ids.Remove(id);
    }

    /// <summary>Removes every group, AppInfo included: afterwards nothing shows and nothing registers until the app restarts.</summary>
    public void UnRegisterAll()
    {
        foreach (var ids in _cheatGroups.Values) ids.Clear();
        _cheatGroups.Clear();
        _groupOrder.Clear();
    }

    // ---- showing ---------------------------------------------------------------------------

    public void Show()
    {
        if (!BuildSetting.IS_DEV || _groupOrder.Count == 0 || _cheatView == null) return;
        _cheatView.Show();
        ShowGroupCheatItemList(GetSelectGroupName());
    }

    /// <summary>Shows the panel on <paramref name="group"/>'s tab, which is then the remembered one.</summary>
    public void Show(T_Group group)
    {
        int index = _groupOrder.IndexOf(group.ToString());
        if (index >= 0 && _metaData != null)
        {
            _metaData.LastSelectGroupIndex = index;
            WriteMetaData();
            _cheatView?.RefreshUI(index);
        }
        Show();
    }

    public void Hide() => _cheatView?.Hide();

    /// <summary>The group at the stored index, held within the groups; none without groups.</summary>
    private string GetSelectGroupName()
    {
        if (_groupOrder.Count == 0 || _metaData == null) return null;
        return _groupOrder[Math.Clamp(_metaData.LastSelectGroupIndex, 0, _groupOrder.Count - 1)];
    }

    private int OnClickGroupButton(int index)
    {
        if (_metaData == null) return index;
        _metaData.LastSelectGroupIndex = index;
        WriteMetaData();
        ShowGroupCheatItemList(GetSelectGroupName());
        return _metaData.LastSelectGroupIndex;
    }

    private void ShowGroupCheatItemList(string groupName)
    {
        if (_cheatView == null) return;
        _cheatView.RemoveCheatItemViews();
        if (groupName == null || !_cheatGroups.TryGetValue(groupName, out var ids)) return;
        foreach (int id in ids.ToArray())
        {
            if (!_cheatItems.TryGetValue(id, out var item)) continue;
            _cheatView.CreateCheatItemView(item, GetStatus(groupName, item.Name), item.CheatType);
        }
    }

    // ---- statuses --------------------------------------------------------------------------

    public string GetStatus(string groupName, string name) => _metaData?.GetStatus(groupName, name) ?? string.Empty;

    public void SaveStatus(string groupName, string name, string status)
    {
        if (_metaData == null) return;
        _metaData.SetStatus(groupName, name, status);
        WriteMetaData();
    }

    private void WriteMetaData() => FileSaveUtil.Save(FILE_NAME, _metaData.ToJson());
}
