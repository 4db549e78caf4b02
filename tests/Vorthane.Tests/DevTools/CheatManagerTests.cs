/*
 * Exercises the cheat menu from registration through the panel to the status file and back. Items
 * are registered in groups named after the enumeration, shown as rows under tabs and run by
 * simulated clicks, while their statuses are saved under a hash of group and name. The manager is
 * created on first use and reads the file then, so flags and planted files must be in place before
 * M is first touched. Restart drops the manager to prove what was really stored. Registrations
 * themselves are not stored and have to be repeated.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Quillmoor.Util.Cheat;
using Quillmoor.Util.Cheat.MetaData;
using TestKit;
using System.Globalization;

namespace Vorthane.Tests.DevTools;

/// <summary>
/// The names become tabs after the built-in AppInfo tab, so Player has tab index 1 and Weapon has
/// 2.
/// </summary>
public enum E_TestCheatGroup
{
    Player = 1,
    Weapon = 2,
}

/// <summary>The cheat-menu framework over a test enumeration: registration, the panel, and the status file.</summary>
public sealed class CheatManagerTests : UiTest
{
    /// <summary>
    /// Looked up anew on each use, so after Restart it gives the new manager and not a stale one.
    /// </summary>
    private static CheatManager<E_TestCheatGroup> M => CheatManager.Instance<E_TestCheatGroup>();

    public CheatManagerTests()
    {
        // Set before M is first used: a manager made in a release build has no groups, and the
        // AppInfo labels show this name and version.
        Application.IsDevelopmentBuild = true;
        Application.ProductName = "Vorthane";
        Application.Version = "1.4.2";
    }

    public override void Dispose()
    {
        Application.IsDevelopmentBuild = false;
        Application.Version = "1.0.0";
        base.Dispose();
    }

    /// <summary>A restart: the panel goes, the manager is made again from the status file.</summary>
    private void Restart()
    {
        // Both the panel and the manager live in this state. A frame passes afterwards so the old
        // objects are gone before a new panel is opened.
        Quillmoor.Core.ToolkitState.Renew();
        RunFrames(1);
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal, so their average is the middle: (10, 20) and (110, 60) give
    /// (60, 40).
    /// </summary>
    private static Vector2 Centre(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    /// <summary>
    /// Clicks at a screen position rather than calling the handler, so the control has to be
    /// reachable where it is drawn.
    /// </summary>
    private void Press(Component c) => Click(Centre(c.RectTransform));

    /// <summary>
    /// The frame after Show lets the panel lay itself out; without it the tab's corners could not
    /// be relied on for the click.
    /// </summary>
    private void ShowGroup(int index)
    {
        M.Show();
        RunFrames(1);
        Press(M.View.GroupButtons[index]);
        RunFrames(1);
    }

    /// <summary>
    /// Undoes the storage format, base64 over UTF-16 text, to give the JSON as it was saved.
    /// </summary>
    private static string StoredText()
    {
        var path = FileSaveUtil.PathOf(CheatManager<E_TestCheatGroup>.FILE_NAME, true, "test");
        return Encoding.Unicode.GetString(Convert.FromBase64String(File.ReadAllText(path)));
    }

    /// <summary>
    /// Writes the content as it is, without the encoding that FileSaveUtil.Save applies, so damaged
    /// files can be planted.
    /// </summary>
    private static void StoreRaw(string fileContent)
        => File.WriteAllText(FileSaveUtil.PathOf(CheatManager<E_TestCheatGroup>.FILE_NAME, true, "test"), fileContent);

    private static string Encode(string text) => Convert.ToBase64String(Encoding.Unicode.GetBytes(text));

    /// <summary>
    /// The hash is the key of a stored status, so its results must stay fixed: a different value
    /// would leave saved statuses unfound. The empty string and Korean text are included.
    /// </summary>
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("", 371857150)]
    [InlineData("a", 372029373)]
    [InlineData("AppInfo_Product Id", 381682118)]
    [InlineData("레벨", -248402226)]
    public void The_item_hash_is_the_two_accumulator_hash(string text, int expected)
        => Assert.Equal(expected, CheatMetaData.Hash(text));

    [Fact]
    public void A_fresh_install_shows_AppInfo_with_the_product_name_and_the_version()
    {
        using var log = new LogCapture();
        M.Show();
        RunFrames(1);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(new[] { "AppInfo", "Player", "Weapon" }, M.GroupNames);
        Assert.True(M.View.IsShown);
        // With nothing stored the selected index is 0, which is AppInfo.
        Assert.Equal(new[] { true, false, false }, M.View.GroupButtons.Select(b => b.IsSelected));
        var labels = M.View.ListedItems().Cast<CheatItemLabel>().ToList();
        Assert.Equal(new[] { "Product Id", "BuildVersion" }, labels.Select(l => l._textName.Text));
        Assert.Equal(new[] { "Vorthane", "1.4.2" }, labels.Select(l => l._label.Text));
        Assert.NotNull(GameObject.Find(CheatManager<E_TestCheatGroup>.ObjectName));

        // The framework took ids 1 and 2: a game's first item gets 3, and ids are never reused.
        Assert.Equal(3, M.RegisterButton(E_TestCheatGroup.Player, "Heal", "Heals", _ => ""));
        M.UnRegister(3);
        Assert.Equal(4, M.RegisterButton(E_TestCheatGroup.Player, "Heal", "Heals", _ => ""));
    }

    [Fact]
    public void A_release_build_makes_nothing_and_accepts_nothing()
    {
        // Turned off before M is first used, since groups are made while the manager is set up.
        Application.IsDevelopmentBuild = false;
        using var log = new LogCapture();
        ExpectError("해당 그룹이 초기화되지 않았습니다.groupType(Player)Name(Gold)");
        // The refusal is the ordinary one for a group that does not exist, because no groups were
        // made.
        Assert.Equal(-1, M.RegisterButton(E_TestCheatGroup.Player, "Gold", "", _ => ""));
        M.Show();
        RunFrames(1);
        Assert.Null(M.View);
        Assert.Empty(M.GroupNames);
        Assert.Equal(0, M.SelectGroupIndex);
        Assert.Null(GameObject.Find(CheatManager<E_TestCheatGroup>.ObjectName));
        Assert.Null(GameObject.Find(CheatTemplates.CheatViewPath));
        Assert.False(File.Exists(FileSaveUtil.PathOf(CheatManager<E_TestCheatGroup>.FILE_NAME, true, "test")));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_second_Init_is_refused_with_an_error()
    {
        // Touching M already runs the first Init, so the explicit call below is the second.
        var m = M;
        using var log = new LogCapture();
        ExpectError("CheatManager 싱글턴은 이미 Initialize 되었습니다.");
        m.Init();
        Assert.Single(log.Messages(LogLevel.Error));
        // Still three groups: the refused call did not add them again.
        Assert.Equal(3, m.GroupNames.Count);
    }

    [Fact]
    public void Names_are_unique_per_group_and_unknown_groups_and_types_are_refused()
    {
        using var log = new LogCapture();
        ExpectError("해당 그룹에 동일한 이름의 치트가 존재합니다.groupType(Player)Name(Level)");
        ExpectError("해당 그룹이 초기화되지 않았습니다.groupType(Shop)Name(Level)");
        ExpectError("등록되지 않는 치트 타입입니다.");
        Assert.Equal(3, M.RegisterInputField(E_TestCheatGroup.Player, "Level", "", _ => ""));
        Assert.Equal(-1, M.RegisterInputField(E_TestCheatGroup.Player, "Level", "", _ => ""));
        // The same name is allowed in another group, since uniqueness is per group.
        Assert.Equal(4, M.RegisterInputField(E_TestCheatGroup.Weapon, "Level", "", _ => ""));
        Assert.Equal(-1, M.Register("Shop", "Level", "", _ => "", E_CheatType.Button));
        Assert.Equal(-1, M.Register("Player", "Odd", "", _ => "", (E_CheatType)9));
        // Three registrations were refused since id 4, yet the next id is 5, so a refusal uses up
        // no id.
        Assert.Equal(5, M.RegisterButton(E_TestCheatGroup.Player, "Other", "", _ => ""));
        Assert.Equal(3, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void The_panel_can_be_opened_on_a_named_group()
    {
        M.RegisterButton(E_TestCheatGroup.Player, "Heal", "", _ => "");
        M.RegisterButton(E_TestCheatGroup.Weapon, "Draw", "", _ => "");
        M.Show(E_TestCheatGroup.Weapon);
        RunFrames(1);
        Assert.Equal(new[] { false, false, true }, M.View.GroupButtons.Select(b => b.IsSelected));
        Assert.Equal(new[] { "Draw" }, M.View.ListedItems().Select(w => w._textName.Text));
        // Opening on a named group also stores its index at once, without a tab press.
        Assert.StartsWith("{\"LastSelectGroupIndex\":2,", StoredText(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_tab_press_selects_its_group_lists_its_items_in_order_and_is_remembered()
    {
        // Weapon is registered before Player on purpose: the tabs still follow the enumeration,
        // while rows follow registration order within their group.
        M.RegisterButton(E_TestCheatGroup.Weapon, "Draw", "", _ => "");
        M.RegisterButton(E_TestCheatGroup.Player, "Heal", "", _ => "");
        M.RegisterCheckBox(E_TestCheatGroup.Player, "God mode", "", _ => "");
        ShowGroup(1);
        Assert.Equal(1, M.SelectGroupIndex);
        Assert.Equal(new[] { false, true, false }, M.View.GroupButtons.Select(b => b.IsSelected));
        Assert.Equal(new[] { "Heal", "God mode" }, M.View.ListedItems().Select(w => w._textName.Text));
        Assert.StartsWith("{\"LastSelectGroupIndex\":1,", StoredText(), StringComparison.Ordinal);

        Press(M.View._btnClose);
        Assert.False(M.View.IsShown);

        Restart();
        // Just the selected index comes back from the file, so the item is registered again to
        // fill the list.
        M.RegisterButton(E_TestCheatGroup.Player, "Heal", "", _ => "");
        M.Show();
        RunFrames(1);
        Assert.Equal(new[] { false, true, false }, M.View.GroupButtons.Select(b => b.IsSelected));
        Assert.Equal(new[] { "Heal" }, M.View.ListedItems().Select(w => w._textName.Text));
    }

    [Fact]
    public void Check_box_input_and_slider_statuses_survive_a_restart()
    {
        var got = new List<string>();
        // Run once before and once after the restart. Using the same group and item names is what
        // lets the new items find their stored statuses.
        void RegisterAll()
        {
            M.RegisterCheckBox(E_TestCheatGroup.Player, "God mode", "No damage", on => { got.Add("check " + on); return ""; });
            M.RegisterInputField(E_TestCheatGroup.Player, "Level", "Sets the level", t => { got.Add("input " + t); return ""; });
            M.RegisterSlider(E_TestCheatGroup.Player, "Speed", "Game speed", v => { got.Add("slider " + v.ToString(System.Globalization.CultureInfo.InvariantCulture)); return ""; });
            M.RegisterButton(E_TestCheatGroup.Player, "Heal", "", _ => { got.Add("button"); return ""; });
        }
        RegisterAll();
        ShowGroup(1);
        var items = M.View.ListedItems();
        var check = (CheatItemCheckBox)items[0];
        var input = (CheatItemInputField)items[1];
        var slider = (CheatItemSlider)items[2];
        Assert.False(check.IsChecked); // a new item's empty status starts unticked

        Press(check._buttonExecute);
        Assert.True(check.IsChecked);
        Press(input._inputField);
        Host.Input.AddTypedText("42");
        RunFrames(1);
        Press(input._buttonExecute);
        // Running the item moves the typed text to the placeholder, where it shows the last value
        // used, and empties the field for the next entry.
        Assert.Equal("42", input._placeholder.Text);
        Assert.Equal("", input._inputField.Text);
        // Moving the slider updates its text but runs nothing; the callback comes with the button,
        // so the list below holds a single slider entry.
        slider._slider.Value = 0.25f;
        RunFrames(1);
        Assert.Equal("0.25", slider._textValue.Text);
        Press(slider._buttonExecute);
        Press(((CheatItemButton)items[3])._buttonExecute);
        Assert.Equal(new[] { "check True", "input 42", "slider 0.25", "button" }, got);

        Restart();
        RegisterAll();
        M.Show();
        RunFrames(1);
        items = M.View.ListedItems();
        Assert.True(((CheatItemCheckBox)items[0]).IsChecked);
        Assert.Equal("42", ((CheatItemInputField)items[1])._placeholder.Text);
        Assert.Equal(0.25f, ((CheatItemSlider)items[2])._slider.Value);
        Assert.Equal("True", M.GetStatus("Player", "God mode"));
        // A button has no value to remember, so its status stays empty even though it was pressed.
        Assert.Equal("", M.GetStatus("Player", "Heal"));
    }

    [Fact]
    public void A_status_that_does_not_parse_runs_nothing_logs_once_and_is_stored_all_the_same()
    {
        var got = new List<bool>();
        int id = M.RegisterCheckBox(E_TestCheatGroup.Player, "God mode", "", on => { got.Add(on); return "ok"; });
        ShowGroup(1);
        var item = M.FindItem(id);
        using var log = new LogCapture();
        ExpectError("bool으로 형변환에 실패했습니다.");
        // The conversion fails before the callback, so the result is empty instead of "ok". The
        // text is stored regardless, as the status check below shows.
        Assert.Equal("", item!.OnExecute("maybe"));
        Assert.Empty(got);
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal("maybe", M.GetStatus("Player", "God mode"));
        Assert.Equal("ok", item.OnExecute("false"));
        Assert.Equal(new[] { false }, got);

        // A stored status that is not a boolean opens unticked.
        Restart();
        M.RegisterCheckBox(E_TestCheatGroup.Player, "God mode", "", _ => "");
        // The last run stored "false", so the unreadable text has to be written back before the
        // panel opens and reads it.
        M.SaveStatus("Player", "God mode", "maybe");
        M.Show();
        RunFrames(1);
        Assert.False(((CheatItemCheckBox)M.View.ListedItems()[0]).IsChecked);
    }

    [Fact]
    public void A_stored_group_index_past_the_end_lists_the_last_group_with_no_tab_highlighted()
    {
        // Saved before M is first used, so the new manager loads it. Index 9 is far past the last
        // valid index of 2.
        FileSaveUtil.Save(CheatManager<E_TestCheatGroup>.FILE_NAME, "{\"LastSelectGroupIndex\":9,\"CheatStatusDatas\":[]}");
        M.RegisterButton(E_TestCheatGroup.Weapon, "Draw", "", _ => "");
        M.Show();
        RunFrames(1);
        // The stored 9 is kept as it is. The list falls back to the last group, but no tab has
        // index 9, so none is highlighted.
        Assert.Equal(9, M.SelectGroupIndex);
        Assert.All(M.View.GroupButtons, b => Assert.False(b.IsSelected));
        Assert.Equal(new[] { "Draw" }, M.View.ListedItems().Select(w => w._textName.Text));
    }

    /// <summary>
    /// Content marked ENC: is encoded first, so the decoding succeeds and the JSON is what fails: a
    /// word for a number, a hash beyond the 32-bit range, an array at the root, and nested arrays
    /// where entries belong. The other two fail earlier.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64 at all!")]
    [InlineData("ENC:{\"LastSelectGroupIndex\":\"one\"}")]
    [InlineData("ENC:{\"LastSelectGroupIndex\":1,\"CheatStatusDatas\":[{\"GroupCheatHash\":99999999999,\"Status\":\"x\"}]}")]
    [InlineData("ENC:[1,2,3]")]
    [InlineData("ENC:{\"CheatStatusDatas\":[[[[[[[[[[]]]]]]]]]]}")]
    public void An_empty_or_hostile_status_file_gives_empty_metadata_with_one_warning_line(string content)
    {
        // Cuts the four characters of the marker off before encoding the rest.
        StoreRaw(content.StartsWith("ENC:", StringComparison.Ordinal) ? Encode(content[4..]) : content);
        using var log = new LogCapture();
        ExpectWarning("[FileSaveUtil - Load]");
        M.Show();
        RunFrames(1);
        // One line per bad file: the failed load must not be repeated when the panel opens or a
        // status is looked up.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("[FileSaveUtil - Load]", StringComparison.Ordinal));
        Assert.Equal(0, M.SelectGroupIndex);
        Assert.Equal(new[] { true, false, false }, M.View.GroupButtons.Select(b => b.IsSelected));
        Assert.Equal("", M.GetStatus("Player", "Level"));
    }

    [Fact]
    public void The_status_file_is_base64_of_compact_json_in_first_lookup_order_and_one_hash_shares_an_entry()
    {
        // "lHAIco" and "lKAucP" hash alike under the group "Player".
        Assert.Equal(CheatMetaData.Hash("Player_lHAIco"), CheatMetaData.Hash("Player_lKAucP"));
        M.SaveStatus("Player", "lHAIco", "7");
        // The key is the hash of group, underscore and name, so a value saved under one of these
        // names is read through the other.
        Assert.Equal("7", M.GetStatus("Player", "lKAucP"));
        M.SaveStatus("Weapon", "Level", "레벨 \"3\"");

        var name = FileSaveUtil.PathOf(CheatManager<E_TestCheatGroup>.FILE_NAME, true, "test");
        // The file's name is encoded in the same way as its content.
        Assert.Equal(Encode("cheat_metafile.json"), Path.GetFileName(name));
        Assert.True(CheatMetaData.TryParse(StoredText(), out var back));
        // Three names were used but there are two entries, because the colliding pair shares the
        // first.
        Assert.Equal(new[] { CheatMetaData.Hash("Player_lHAIco"), CheatMetaData.Hash("Weapon_Level") }, back.CheatStatusDatas.Select(d => d.GroupCheatHash));
        // Quotes and Korean text have to survive both the JSON escaping and the encoding.
        Assert.Equal("레벨 \"3\"", back.CheatStatusDatas[^1].Status);
        Assert.StartsWith("{\"LastSelectGroupIndex\":0,\"CheatStatusDatas\":[{\"GroupCheatHash\":", StoredText(), StringComparison.Ordinal);
    }

    [Fact]
    public void After_UnRegisterAll_Show_shows_nothing_and_registrations_fail()
    {
        // This removes the built-in AppInfo group too, which is why registering into it fails
        // below.
        M.UnRegisterAll();
        M.Show();
        RunFrames(1);
        // The view object still exists after Show; it just stays hidden and lists nothing.
        Assert.False(M.View.IsShown);
        Assert.Empty(M.View.ListedItems());
        using var log = new LogCapture();
        ExpectError("해당 그룹이 초기화되지 않았습니다.groupType(AppInfo)Name(X)");
        Assert.Equal(-1, M.Register("AppInfo", "X", "", _ => "", E_CheatType.Label));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Either_description_button_opens_and_closes_the_description_and_the_row_grows_by_it()
    {
        // The text is long enough to wrap, so the row has to grow by several lines and not by a
        // fixed single one.
        M.RegisterButton(E_TestCheatGroup.Player, "Heal", "Fills the hero's hit points to the maximum and clears every lasting effect on the hero.", _ => "");
        ShowGroup(1);
        var row = M.View.ListedItems()[0];
        float closed = row.RectTransform.Rect.Height;
        Press(row._buttonInfo);
        RunFrames(1);
        Assert.True(row.IsDescriptionShown);
        Assert.True(row.RectTransform.Rect.Height > closed + 40);
        var desc = row._textDescription;
        // Compares the height the text needs at its actual width with the height it was given, so
        // no line is cut off. Half a unit is allowed for rounding.
        Assert.True(desc.GetPreferredValues(desc.RectTransform.Rect.Width).height <= desc.RectTransform.Rect.Height + 0.5f);
        // Closed with the other button than the one that opened it, so both are shown to switch
        // the same state.
        Press(row._btnDescription);
        RunFrames(1);
        Assert.False(row.IsDescriptionShown);
        Assert.Equal(closed, row.RectTransform.Rect.Height, 1);
    }
}
