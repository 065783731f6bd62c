using System.Numerics;
using Woofhaven.MatchThree.Bot;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.MatchThree.View;

/// <summary>
/// The board view's replay used as a clock: a view of its own (with a flight layer, and no sound)
/// replays what the rules did frame by frame, as the game shows it, and answers how long that took.
/// The level tool times the casual player's moves with it. Each clock's objects belong to the thread
/// that uses it.
/// </summary>
public sealed class ReplayClock : IMoveClock
{
    /// <summary>The length of one frame of the replay.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A replay never runs longer than this (a safety stop).</summary>
    public const double MaxSeconds = 120;

    private static readonly object Gate = new();
    private readonly BoardView view;
    private readonly FlightLayer flights;

    public ReplayClock()
    {
        // Objects join the scene being built when they are made; one clock at a time.
        lock (Gate)
        {
            var root = new GameObject("ReplayClock");
            root.transform.sizeDelta = new Vector2(570, 570);
            view = root.AddComponent<BoardView>();
            flights = root.AddComponent<FlightLayer>();
        }

        view.playSounds = false;
        view.flightLayer = flights;
        view.targetSlotPosition = _ => new Vector2(300, 900);
    }

    public void Bind(Board board) => view.Bind(board);

    public double SecondsToShow()
    {
        double seconds = 0;
        while (view.IsBusy && seconds < MaxSeconds)
        {
            view.Advance(FrameSeconds);
            flights.Advance(FrameSeconds);
            seconds += FrameSeconds;
        }

        return seconds;
    }
}
