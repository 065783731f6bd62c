using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.MatchThree.View;

/// <summary>
/// Copies of collected pieces and cleared blocks flying from the board to their target icon in the
/// head-up panel, drawn above the interface. A flight follows a curve, spins, and lands within half a
/// second; at its end its slot is told.
/// </summary>
public sealed class FlightLayer : Component, IDrawable
{
    /// <summary>Seconds of one flight.</summary>
    public const float flightSeconds = 0.5f;

    private readonly List<Flight> flights = new(32);
    private readonly List<Flight> landed = new(8);

    /// <summary>Flights in the air.</summary>
    public int activeFlights => flights.Count;

    /// <summary>Starts a flight between two screen points (canvas units).</summary>
    public void Launch(Sprite picture, Vector2 from, Vector2 to, float size, int slot, Action<int>? arrived)
    {
        var bend = new Vector2(-(to.Y - from.Y), to.X - from.X) * 0.25f;
        flights.Add(new Flight
        {
            picture = picture,
            from = from,
            to = to,
            control = ((from + to) / 2) + bend + new Vector2(0, 60),
            size = size,
            slot = slot,
            arrived = arrived,
        });
    }

    protected override void Update() => Advance(Time.deltaTime);

    /// <summary>Moves every flight on by <paramref name="dt"/> seconds; those that arrive land.</summary>
    public void Advance(float dt)
    {
        landed.Clear();
        foreach (var f in flights)
        {
            f.t = MathF.Min(1f, f.t + (dt / flightSeconds));
            if (f.t >= 1f)
            {
                landed.Add(f);
            }
        }

        foreach (var f in landed)
        {
            flights.Remove(f);
            try
            {
                f.arrived?.Invoke(f.slot);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    public void Draw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        if (flights.Count == 0 || !Matrix3x2.Invert(world, out var toLocal))
        {
            return;
        }

        foreach (var f in flights)
        {
            var t = f.t;
            var u = 1 - t;
            var screen = (u * u * f.from) + (2 * u * t * f.control) + (t * t * f.to);
            var local = Vector2.Transform(screen, toLocal);
            var size = f.size * (1f + (0.3f * MathF.Sin(t * MathF.PI))) * (1 - (0.45f * t));
            var cmd = DrawGeometry.Command(DrawKind.Sprite, world, new Rect(local.X - (size / 2), local.Y - (size / 2), size, size), Color.white, this);
            cmd.Sprite = f.picture;
            cmd.Rotation += t * 540f;
            list.Add(cmd);
        }
    }

    private sealed class Flight
    {
        public Sprite picture = null!;
        public Vector2 from;
        public Vector2 to;
        public Vector2 control;
        public float size;
        public int slot;
        public float t;
        public Action<int>? arrived;
    }
}
