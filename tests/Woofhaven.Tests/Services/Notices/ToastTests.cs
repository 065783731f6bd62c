/*
 * Follows a toast through its life by reading the enabled flags and alpha of the scene's toast
 * image and text. PopToast starts a routine on ToastManager that fades in, holds and fades out as
 * frames run, and a later call replaces it. The times are chosen to land inside a given phase. The
 * remaining tests cover stopping early, a scene without a holder and the native toast.
 */
using Woofhaven.Services.Notices;

namespace Woofhaven.Tests.Services.Notices;

[Collection("Serial")]
public sealed class ToastTests
{
    [Fact]
    public void A_toast_fades_in_stays_a_second_fades_out_and_a_new_one_restarts_it_from_zero_with_its_text()
    {
        using var fx = new NoticesFixture();
        var dt = fx.Host.FrameSeconds;
        var image = fx.Holder!.ToastImage!;
        var text = fx.Holder.ToastText!;
        Assert.False(image.enabled);

        ToastManager.PopToast("Food refilled");
        Assert.True(image.enabled && text.enabled);
        Assert.Equal("Food refilled", text.text);
        // PopToast takes the first fade step itself, before any frame runs. With frames of 1/60 s
        // and a fade of 0.3 s the alpha would be about 0.056.
        Assert.Equal(dt / ToastManager.fadeInAndOutDuration, text.color.a, 3);

        fx.Host.RunSeconds(0.35f);
        Assert.Equal(1f, text.color.a, 3);
        Assert.Equal(ToastManager.BackgroundOpacity, image.color.a, 3);
        Assert.Contains("Food refilled", fx.DrawnTexts);

        // Into the fade-out: the toast is going.
        fx.Host.RunSeconds(1.15f);
        // About 1.5 s have passed and the fade-out lasts from 1.3 to 1.6 s, so roughly a third of
        // the alpha is left.
        var fading = text.color.a;
        Assert.InRange(fading, 0.05f, 0.95f);
        Assert.Equal(ToastManager.BackgroundOpacity * fading, image.color.a, 3);

        ToastManager.PopToast("Food replaced");
        Assert.Equal("Food replaced", text.text);
        Assert.Equal("Food replaced", ToastManager.toastText);
        Assert.Equal(dt / ToastManager.fadeInAndOutDuration, text.color.a, 3);

        // The new toast lives its whole time from now: in (0.3 s), one second, out (0.3 s).
        fx.Host.RunSeconds(1.2f);
        // The old toast would have ended about 0.1 s after the restart, so being fully visible now
        // shows that its routine no longer runs.
        Assert.True(text.enabled);
        Assert.Equal(1f, text.color.a, 3);
        // That makes 1.65 s since the restart, just past the full 1.6 s.
        fx.Host.RunSeconds(0.45f);
        Assert.False(image.enabled);
        Assert.False(text.enabled);
        Assert.Null(ToastManager.instance!.runningRoutine);
    }

    [Fact]
    public void Force_stop_hides_the_toast_at_once_and_no_later_frame_shows_it_again()
    {
        using var fx = new NoticesFixture();
        ToastManager.PopToast("Successfully saved");
        fx.Host.RunSeconds(0.5f);

        ToastManager.ForceStopToast();
        Assert.False(fx.Holder!.ToastImage!.enabled);
        Assert.False(fx.Holder.ToastText!.enabled);
        // Two seconds is longer than a toast's whole life, so a routine still running would show
        // itself.
        fx.Host.RunSeconds(2f);
        Assert.False(fx.Holder.ToastText.enabled);
        Assert.DoesNotContain("Successfully saved", fx.DrawnTexts);
    }

    [Fact]
    public void Without_a_system_event_manager_a_toast_shows_nothing_and_raises_nothing()
    {
        using var fx = new NoticesFixture(withHolder: false);
        ToastManager.PopToast("Nobody sees this");
        ToastManager.PopAndroidNativeToast("Nor this");
        ToastManager.ForceStopToast();
        fx.Host.RunFrames(3);

        Assert.True(fx.Log.Contains("[ToastManager][checkToastReferenceForCurrentScene] No SystemEventManager found in current scene"));
        Assert.False(ToastManager.checkToastReferenceForCurrentScene());
        Assert.Null(ToastManager.instance!.runningRoutine);
        // Both messages above begin with "No", so this one check covers them.
        Assert.DoesNotContain(fx.DrawnTexts, t => t.StartsWith("No", StringComparison.Ordinal));
        Assert.DoesNotContain(fx.Log.Lines, l => l.Level == Platform.Runtime.LogLevel.Error);
    }

    [Fact]
    public void The_native_toast_of_the_store_links_is_the_in_game_toast_on_the_desktop()
    {
        using var fx = new NoticesFixture();
        ToastManager.PopAndroidNativeToast(42);
        Assert.Equal("42", fx.Holder!.ToastText!.text);
        Assert.True(fx.Holder.ToastImage!.enabled);
    }
}
