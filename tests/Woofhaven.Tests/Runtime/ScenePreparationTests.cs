/*
 * Registers one working and one throwing preparation, asks for both and for an unregistered name,
 * and expects no exception in the caller while the working one runs on another thread.
 */
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.Runtime;

[Collection("Serial")]
public sealed class ScenePreparationTests : IDisposable
{
    public void Dispose() => GameRuntime.Reset();

    [Fact]
    public void A_scenes_preparation_runs_on_a_worker_and_a_failing_or_missing_one_only_passes()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        using var ran = new ManualResetEventSlim();
        var onThread = -1;
        SceneManager.RegisterPreparation("Prepared", () =>
        {
            // Stored before the event is set, so the assertion after the wait reads the worker's
            // id and not -1.
            onThread = Environment.CurrentManagedThreadId;
            ran.Set();
        });
        SceneManager.RegisterPreparation("Failing", () => throw new InvalidOperationException("broken content"));

        SceneManager.Prepare("Prepared");
        SceneManager.Prepare("Failing");
        SceneManager.Prepare("Unknown");

        Assert.True(ran.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(mainThread, onThread);
    }
}
