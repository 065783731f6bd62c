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
        var box = new UIBox(TextManager.MessageBoxID, NoticeResources.CustomMessageBox) { header = header, body = body };
        void handle(UIBox b, UIButton button)
        {
            Platform.Runtime.Debug.Log("Button: " + button.buttonText + " was clicked on box: " + b.id);
            BUI.Existing?.CloseBox(b.id);
            answer(button.buttonText == TextManager.localizeText(Phrases.Yes));
        }

        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.No), handle, NoticeResources.CustomMessageButton));
        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.Yes), handle, NoticeResources.CustomMessageButton));
        BUI.Instance.AddToQueue(box);
    }
}
