/*
 * Checks NoticeRelay, whose static handlers carry box and toast requests to the managers. One test
 * sends a real request through it and answers the box; the other disposes the fixture and expects
 * the handlers to be null again.
 */
using Woofhaven.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;

namespace Woofhaven.Tests.Services.Notices;

[Collection("Serial")]
public sealed class NoticeRelayTests
{
    [Fact]
    public void The_rate_us_box_of_the_analytics_service_is_a_real_box_and_NO_closes_it_with_a_toast()
    {
        using var fx = new NoticesFixture();
        CommonFunctions.RateUs();
        fx.Host.RunFrames(2);

        var combo = Assert.Single(fx.Boxes.GetActiveBoxes());
        Assert.Equal(NoticeRelay.MessageBoxId, combo.boxData.id);
        Assert.Equal(NoticeResources.CustomMessageBox, combo.boxObject.name);
        Assert.Equal([Phrases.No, Phrases.Yes], combo.boxData.buttons.Select(b => b.buttonText));
        Assert.Contains(Phrases.RateUsQuestion, fx.DrawnTexts);

        // Button 0 is NO, the first label in the row.
        fx.Sim.Tap(NoticesFixture.CenterOfButton(combo, 0));
        Assert.Equal(0, fx.Boxes.GetActiveBoxesCount());
        Assert.Equal(Phrases.ThankYouAnyway, fx.Holder!.ToastText!.text);
        Assert.True(fx.Holder.ToastImage!.enabled);
    }

    [Fact]
    public void The_relay_lets_go_of_the_managers_when_they_go()
    {
        // There is no using here, because the state after Dispose is what the test examines.
        var fx = new NoticesFixture();
        Assert.NotNull(NoticeRelay.boxHandler);
        Assert.NotNull(NoticeRelay.toastHandler);
        fx.Dispose();

        Assert.Null(NoticeRelay.boxHandler);
        Assert.Null(NoticeRelay.closeBoxHandler);
        Assert.Null(NoticeRelay.toastHandler);
        Assert.Null(NoticeRelay.nativeToastHandler);
        // With the handlers gone, both calls must simply return; an exception would fail the test.
        NoticeRelay.ShowToast("Logged only");
        NoticeRelay.ShowBox(string.Empty, "Logged only", ["OK"], (_, _) => { });
    }
}
