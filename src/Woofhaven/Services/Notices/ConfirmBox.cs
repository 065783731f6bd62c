using Woofhaven.Services.Localisation;

namespace Woofhaven.Services.Notices;

/// <summary>The game's standard confirmation: a message box with "NO" and "YES".</summary>
public static class ConfirmBox
{
    /// <summary>
    /// Queues a confirmation with this header and body (pass them localised). The answer closes the
    /// box and is handed on: true only when the button's label is the localised "YES".
    /// </summary>
    public static void Pop(string header, string body, Action<bool> answer) =>
        TextManager.PopConfirmationBox(header, body, (box, button) =>
        {
            Platform.Runtime.Debug.Log("Button: " + button.buttonText + " was clicked on box: " + box.id);
            BUI.Existing?.CloseBox(box.id);
            answer(TextManager.IsYes(button));
        });
}
