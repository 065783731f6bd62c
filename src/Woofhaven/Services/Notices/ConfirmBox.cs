using Woofhaven.Services.Localisation;

namespace Woofhaven.Services.Notices;

/// <summary>The game's standard confirmation: a message box with "NO" and "YES".</summary>
public static class ConfirmBox
{
    /// <summary>
    /// Queues a confirmation with this header and body (pass them localised). The answer closes the
    /// box and is handed on: true only when the button's label is the localised "YES".
    /// </summary>
    public static void Pop(string header, string body, Action<bool> answer)
    {
        void handle(UIBox b, UIButton button)
        {
            Platform.Runtime.Debug.Log("Button: " + button.buttonText + " was clicked on box: " + b.id);
            BUI.Existing?.CloseBox(b.id);
            answer(IsYes(button));
        }

        Pop(header, body, handle);
    }

    /// <summary>
    /// Queues a confirmation whose two buttons ("NO", then "YES") are both answered by
    /// <paramref name="handler"/>, for callers that close the box themselves; answers the queued box.
    /// </summary>
    public static UIBox Pop(string header, string body, Action<UIBox, UIButton> handler)
    {
        var box = new UIBox(TextManager.MessageBoxID, NoticeResources.CustomMessageBox) { header = header ?? string.Empty, body = body ?? string.Empty };
        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.No), handler, NoticeResources.CustomMessageButton));
        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.Yes), handler, NoticeResources.CustomMessageButton));
        BUI.Instance.AddToQueue(box);
        return box;
    }

    /// <summary>True when <paramref name="button"/> is the localised "YES": a label in any other
    /// language, or any other label, is a no.</summary>
    public static bool IsYes(UIButton button) => button.buttonText == TextManager.localizeText(Phrases.Yes);
}
