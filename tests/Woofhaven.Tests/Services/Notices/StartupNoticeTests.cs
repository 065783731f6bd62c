/*
 * Runs the startup notice scene as a program of its own, without the notices fixture. The manager
 * and notice scenes are registered before the host starts, the test waits for the box, and a tap
 * on its button either requests quitting or leads to the manager scene.
 */
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.Tests.Services.Notices;

[Collection("Serial")]
public sealed class StartupNoticeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_startup_box_shows_its_message_and_its_button_quits_or_goes_on(bool quitAfter)
    {
        var previous = PlayerPrefs.Store;
        PlayerPrefs.Store = new MemoryKeyValueStore();
        ManagerScene.Register();
        StartupNoticeScene.Register("Something to tell.", quitAfter);
        using var host = new HeadlessHost();
        try
        {
            host.Start(StartupNoticeScene.SceneName);
            Assert.True(host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 60));
            var box = BUI.Existing!.GetActiveBoxes()[0];
            Assert.Equal("Something to tell.", box.boxData.body);

            host.InputSim.Tap(NoticesFixture.CenterOfButton(box, 0));
            host.RunFrames(2);
            Assert.Equal(quitAfter, Application.quitRequested);
            // A quit request leaves the notice scene active; without one, two frames are enough to
            // arrive in the manager scene.
            Assert.Equal(quitAfter ? StartupNoticeScene.SceneName : SceneLoadingManager.ManagerSceneName, SceneManager.GetActiveScene().name);
        }
        finally
        {
            // The store is static, so it is put back even when an assert fails.
            PlayerPrefs.Store = previous;
        }
    }
}
