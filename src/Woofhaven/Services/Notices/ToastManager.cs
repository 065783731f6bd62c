using System.Collections;
using System.Globalization;
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.Services.Notices;

/// <summary>
/// The toast: a one-line notice on a dark rounded strip that fades in, stays a second and fades out,
/// without blocking input. A new toast replaces the running one at once. The strip and its text
/// belong to each scene and are looked up through the scene's <see cref="SystemEventManager"/> at
/// every toast. One instance lives for the whole run; a later one removes itself.
/// </summary>
public sealed class ToastManager : Component
{
    /// <summary>The toast's dark background of the current scene, as last looked up.</summary>
    public static Image? ToastImage;

    /// <summary>The toast's text of the current scene, as last looked up.</summary>
    public static Text? ToastText;

    /// <summary>The text of the toast now shown or last shown.</summary>
    public static string toastText = string.Empty;

    /// <summary>Seconds the toast stays fully shown.</summary>
    public static float toastDuration = 1f;

    /// <summary>Seconds of the fade in and of the fade out.</summary>
    public static float fadeInAndOutDuration = 0.3f;

    /// <summary>Opacity of the background at full strength.</summary>
    public const float BackgroundOpacity = 0.7f;

    /// <summary>The toast routine now running, if any.</summary>
    public Coroutine? runningRoutine;

    /// <summary>The running instance, or null before the first one woke or after it went.</summary>
    public static ToastManager? instance => current;

    private static ToastManager? current;

    private static readonly Action<string> RelayToast = PopToast;
    private static readonly Action<string> RelayNativeToast = text => PopAndroidNativeToast(text);

    private static ToastManager? Running => instance is { IsDestroyed: false, State: not LifecycleState.Destroyed } running ? running : null;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref current, this))
        {
            return;
        }

        NoticeRelay.toastHandler = RelayToast;
        NoticeRelay.nativeToastHandler = RelayNativeToast;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            Singleton.Release(ref current, this);
            Interlocked.CompareExchange(ref NoticeRelay.toastHandler, null, RelayToast);
            Interlocked.CompareExchange(ref NoticeRelay.nativeToastHandler, null, RelayNativeToast);
        }
    }

    /// <summary>Shows a toast with this text (already localised), replacing any running one.</summary>
    public static void PopToast(string text)
    {
        var manager = Running;
        if (manager == null)
        {
            return;
        }

        try
        {
            manager.StopRunning();
            if (!checkToastReferenceForCurrentScene())
            {
                return;
            }

            toastText = text ?? string.Empty;
            manager.runningRoutine = manager.StartCoroutine(manager.showToast());
        }
        catch (Exception e)
        {
            Debug.LogError("[ToastManager][showToast] Exception occurred when showing toast. " + e.Message);
        }
    }

    /// <summary>Stops the running toast and hides it at once (the camera does so before a picture).</summary>
    public static void ForceStopToast()
    {
        var manager = Running;
        if (manager == null)
        {
            return;
        }

        try
        {
            manager.StopRunning();
            if (checkToastReferenceForCurrentScene())
            {
                ToastImage!.enabled = false;
                ToastText!.enabled = false;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("[ToastManager][ForceStopToast] Exception occurred when disable toast image and text. " + e.Message);
        }
    }

    /// <summary>
    /// The system's own short notice, used where the game hands over to another application (store
    /// links, rate-us). The desktop has no system toast, so it is shown as the in-game toast.
    /// </summary>
    public static void PopAndroidNativeToast(object text)
    {
        try
        {
            PopToast(Convert.ToString(text, CultureInfo.CurrentCulture) ?? string.Empty);
        }
        catch (Exception e)
        {
            Debug.LogError("[ToastManager][PopAndroidNativeToast] Exception occurred when pop Android native toast " + e.Message);
        }
    }

    /// <summary>Looks up the current scene's toast image and text; true when both were found.</summary>
    public static bool checkToastReferenceForCurrentScene()
    {
        var holder = SystemEventManager.GetCurrentSystemEventManager();
        if (holder == null)
        {
            Debug.Log("[ToastManager][checkToastReferenceForCurrentScene] No SystemEventManager found in current scene");
            ToastImage = null;
            ToastText = null;
            return false;
        }

        ToastImage = holder.ToastImage;
        ToastText = holder.ToastText;
        return ToastImage != null && ToastText != null;
    }

    private void StopRunning()
    {
        if (runningRoutine != null)
        {
            StopCoroutine(runningRoutine);
            runningRoutine = null;
        }
    }

    private IEnumerator showToast()
    {
        var image = ToastImage;
        var text = ToastText;
        if (!Guard(() => Begin(image!, text!)))
        {
            yield break;
        }

        var counter = 0f;
        while (counter < fadeInAndOutDuration)
        {
            counter += Time.deltaTime;
            var a = Math.Clamp(counter / fadeInAndOutDuration, 0f, 1f);
            if (Gone(image, text) || !Guard(() => Paint(image!, text!, a)))
            {
                yield break;
            }

            yield return null;
        }

        yield return new WaitForSeconds(toastDuration);

        counter = 0f;
        while (counter < fadeInAndOutDuration)
        {
            counter += Time.deltaTime;
            var a = 1f - Math.Clamp(counter / fadeInAndOutDuration, 0f, 1f);
            if (Gone(image, text) || !Guard(() => Paint(image!, text!, a)))
            {
                yield break;
            }

            yield return null;
        }

        if (Gone(image, text))
        {
            yield break;
        }

        Guard(() =>
        {
            image!.enabled = false;
            text!.enabled = false;
        });
        runningRoutine = null;
    }

    /// <summary>The toast's scene has gone (a scene change during the toast): it just ends.</summary>
    private static bool Gone(Image? image, Text? text) => image == null || text == null || image.IsDestroyed || text.IsDestroyed;

    private static void Begin(Image image, Text text)
    {
        text.text = toastText;
        FitToText(image, text);
        text.enabled = true;
        image.enabled = true;
    }

    private static void Paint(Image image, Text text, float a)
    {
        text.color = Color.white with { a = a };
        image.color = Color.black with { a = BackgroundOpacity * a };
    }

    /// <summary>A strip laid out by us (the text inside the image) grows with its text, within the screen.</summary>
    private static void FitToText(Image image, Text text)
    {
        if (text.gameObject.parent != image.gameObject)
        {
            return;
        }

        const float padding = 36f;
        var maxWidth = MathF.Min(540f, Screen.width - 40f);
        var width = Math.Clamp(TextLayout.Measure(text.text, text.fontSize, text.fontStyle).X + (2 * padding), 220f, maxWidth);
        var height = MathF.Max(64f, TextLayout.MeasureBlock(text.text, width - (2 * padding), text.fontSize, text.fontStyle, true).Y + 26f);
        image.rectTransform.SetSize(new Vector2(width, height));
    }

    private static bool Guard(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError("[ToastManager][showToast] Exception occurred when showing toast. " + e.Message);
            return false;
        }
    }
}
