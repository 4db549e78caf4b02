/*
 * Shows the popup and turns the way it closes into one result for the caller. Show stores the
 * callback, fills the labels through RefreshView and activates the object; a button press or Hide
 * then ends in _Hide, which deactivates the object and passes the result on.
 * AppUpdateNotifyManager instantiates the view from the path that RegisterTemplate fills, so the
 * registration has to come before the manager's load.
 */
using Engine;
using Engine.UI;

namespace Quillmoor.Core.AppUpdateNotify;

/// <summary>
/// The built-in update popup: texts in fifteen languages picked by the app language (English when the
/// language has none). Presses after the first answer of a show are ignored.
/// </summary>
public sealed class AppUpdateNotifyPopupView : AppUpdateNotifyPopupView_Base
{
    /// <summary>
    /// Read-only, because TextsFor hands out the shared instances of the static table and a change
    /// by one caller would reach the next show.
    /// </summary>
    public sealed class LocalizeText
    {
        public LocalizeText(string title, string message, string update, string notNow)
        {
            Title = title;
            Message = message;
            Update = update;
            NotNow = notNow;
        }

        public string Title { get; }
        public string Message { get; }
        public string Update { get; }
        public string NotNow { get; }
    }

    /// <summary>
    /// The English entry is the fallback for unlisted languages; without it, Show would answer
    /// FailedToShow for them. A language entered twice would not throw: the later entry replaces
    /// the earlier one.
    /// </summary>
    private static readonly Dictionary<SystemLanguage, LocalizeText> _textSet = new()
    {
        [SystemLanguage.English] = new("Notice", "This feature requires an update.", "UPDATE", "Not now"),
        [SystemLanguage.Japanese] = new("知らせ", "この機能にはアップデートが必要です。", "アップデート", "今じゃない"),
        [SystemLanguage.Korean] = new("Notice", "이 기능을 사용하려면 업데이트가 필요합니다.", "업데이트", "나중에 하기"),
        [SystemLanguage.ChineseSimplified] = new("注意", "此功能需要更新。", "更新", "现在不要"),
        [SystemLanguage.ChineseTraditional] = new("注意", "此功能需要更新。", "更新", "現在不要"),
        [SystemLanguage.German] = new("Beachten", "Für diese Funktion ist ein Update erforderlich.", "AKTUALISIEREN", "Nicht jetzt"),
        [SystemLanguage.French] = new("Avis", "Cette fonctionnalité nécessite une mise à jour.", "MISE À JOUR", "Pas maintenant"),
        [SystemLanguage.Spanish] = new("Aviso", "Esta característica requiere una actualización.", "ACTUALIZAR", "Ahora no"),
        [SystemLanguage.Thai] = new("สังเกต", "คุณลักษณะนี้ต้องมีการอัปเดต", "อัปเดต", "ไม่ใช่ตอนนี้"),
        [SystemLanguage.Indonesian] = new("Melihat", "Fitur ini memerlukan pembaruan.", "MEMPERBARUI", "Tidak sekarang"),
        [SystemLanguage.Portuguese] = new("Perceber", "Este recurso requer uma atualização.", "ATUALIZAR", "Agora não"),
        [SystemLanguage.Arabic] = new("يلاحظ", "هذه الميزة تتطلب التحديث.", "تحديث", "ليس الآن"),
        [SystemLanguage.Turkish] = new("Fark etme", "Bu özellik bir güncelleme gerektirir.", "GÜNCELLEME", "Şimdi değil"),
        [SystemLanguage.Italian] = new("Avviso", "Questa funzionalità richiede un aggiornamento.", "AGGIORNAMENTO", "Non adesso"),
        [SystemLanguage.Russian] = new("Уведомление", "Эта функция требует обновления.", "ОБНОВЛЯТЬ", "Не сейчас"),
    };

    /// <summary>
    /// Set only while a show waits for its answer; null otherwise, so a further _Hide notifies
    /// nobody.
    /// </summary>
    [NonSerialized] private Action<AppUpdateNotifyManager.EResult>? _onHideCallback;
    [NonSerialized] private bool _lockedButtons;

    /// <summary>The languages that have their own texts.</summary>
    public static IReadOnlyCollection<SystemLanguage> Languages => _textSet.Keys;

    /// <summary>The texts shown for a language: its own, else the English ones, else null.</summary>
    public static LocalizeText? TextsFor(SystemLanguage language)
        => _textSet.TryGetValue(language, out var t) ? t : _textSet.GetValueOrDefault(SystemLanguage.English);

    public void Show(Action<AppUpdateNotifyManager.EResult> onHide)
    {
        // The previous answer left the buttons locked, and the same view is reused, so each show
        // has to unlock them.
        _lockedButtons = false;
        _onHideCallback = onHide;
        if (RefreshView())
        {
            GameObject.SetActive(true);
            return;
        }
        // Dropped before answering, so a later Hide cannot answer this caller a second time.
        _onHideCallback = null;
        onHide?.Invoke(AppUpdateNotifyManager.EResult.FailedToShow);
    }

    public void Hide() => _Hide(AppUpdateNotifyManager.EResult.NotNow);

    /// <summary>
    /// Rewrites the captions without touching visibility or the callback, so it can also run on an
    /// open popup after a language change. Labels that are null are skipped; false means only that
    /// no texts were found.
    /// </summary>
    public bool RefreshView()
    {
        var texts = TextsFor(App.Language);
        if (texts == null) return false;
        if (TXT_Title != null) TXT_Title.Text = texts.Title;
        if (TXT_Message != null) TXT_Message.Text = texts.Message;
        if (TXT_UpdateCaption != null) TXT_UpdateCaption.Text = texts.Update;
        if (TXT_NotNowCaption != null) TXT_NotNowCaption.Text = texts.NotNow;
        return true;
    }

    /// <summary>
    /// Buttons are told apart by reference, so any other button leaves the popup open and
    /// unanswered.
    /// </summary>
    public override void OnButtonEvent(Button button)
    {
        if (_lockedButtons) return;
        if (ReferenceEquals(button, BTN_Update)) _Hide(AppUpdateNotifyManager.EResult.Update);
        else if (ReferenceEquals(button, BTN_NotNow)) _Hide(AppUpdateNotifyManager.EResult.NotNow);
    }

    public void _Hide(AppUpdateNotifyManager.EResult result)
    {
        _lockedButtons = true;
        GameObject.SetActive(false);
        // The field is cleared before the call because the callback may call back into this view:
        // a new Show keeps its own callback, and a Hide finds none to call again.
        var c = _onHideCallback;
        _onHideCallback = null;
        c?.Invoke(result);
    }

    /// <summary>Registers the popup's template at <see cref="AppUpdateNotifyManager.VIEW_PREFAB_PATH"/>.</summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(AppUpdateNotifyManager.VIEW_PREFAB_PATH, BuildTemplate);

    /// <summary>
    /// Wires the built widgets to the view's fields. The manager calls GetComponent for the view on
    /// a copy of the returned object, and CreateView fails if it is not found there.
    /// </summary>
    private static GameObject BuildTemplate()
    {
        var p = UpdateNotifyPopupLayout.Build<AppUpdateNotifyPopupView>("AppUpdateNotifyPopupView", out var view);
        view.BTN_Update = p.Update;
        view.BTN_NotNow = p.NotNow;
        view.TXT_Title = p.Title;
        view.TXT_Message = p.Message;
        view.TXT_UpdateCaption = p.UpdateCaption;
        view.TXT_NotNowCaption = p.NotNowCaption;
        return p.Canvas.GameObject;
    }
}
