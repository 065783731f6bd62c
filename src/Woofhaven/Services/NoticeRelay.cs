using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services;

/// <summary>
/// The way shared services reach the message boxes and toasts of the running game without
/// depending on them: the box manager and the toast manager attach their handlers here when they
/// start. While nothing is attached the notice is written to the log instead, so a service never
/// fails for want of a box. Texts arrive already localised.
/// </summary>
public static class NoticeRelay
{
    /// <summary>Identifier of every box the game queues.</summary>
    public const string MessageBoxId = "messageBoxID";

    /// <summary>Shows a toast (text).</summary>
    public static Action<string>? toastHandler;

    /// <summary>Shows the system's own short notice (text); the in-game toast when not attached.</summary>
    public static Action<string>? nativeToastHandler;

    /// <summary>Queues a box: (box id, header, body, button labels in order, click handler taking the
    /// box id and the clicked label).</summary>
    public static Action<string, string, string, IReadOnlyList<string>, Action<string, string>>? boxHandler;

    /// <summary>Closes every open box with that id.</summary>
    public static Action<string>? closeBoxHandler;

    public static void ShowToast(string text)
    {
        var handler = toastHandler;
        if (handler is null)
        {
            Debug.Log("[NoticeRelay] Toast: " + text);
            return;
        }

        handler(text);
    }

    public static void ShowNativeToast(string text)
    {
        var handler = nativeToastHandler;
        if (handler is null)
        {
            ShowToast(text);
            return;
        }

        handler(text);
    }

    /// <summary>Queues a box with id <see cref="MessageBoxId"/>.</summary>
    public static void ShowBox(string header, string body, IReadOnlyList<string> buttons, Action<string, string> onClick)
    {
        var handler = boxHandler;
        if (handler is null)
        {
            Debug.Log("[NoticeRelay] Box: " + header + " | " + body + " [" + string.Join(", ", buttons) + "]");
            return;
        }

        handler(MessageBoxId, header, body, buttons, onClick);
    }

    public static void CloseBox(string boxId) => closeBoxHandler?.Invoke(boxId);

    /// <summary>Detaches every handler (tests).</summary>
    public static void Reset()
    {
        toastHandler = null;
        nativeToastHandler = null;
        boxHandler = null;
        closeBoxHandler = null;
    }
}
