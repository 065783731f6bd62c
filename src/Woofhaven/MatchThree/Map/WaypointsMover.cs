using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.MatchThree.Map;

/// <summary>
/// The avatar on the map: stands on a level's point, or walks along the path from one point to
/// another, straight from point to point or on a smooth curve, and runs an action on arrival.
/// Positions are map points (the anchored position inside the map's content).
/// </summary>
public sealed class WaypointsMover : Component
{
    public Path Path = new();

    /// <summary>Map units per second.</summary>
    public float Speed = 700f;

    private int _nextInd;
    private int _finishInd;
    private bool _isForwardDirection;
    private bool _isRunning;
    private Action? _finishedAction;
    private bool _splineCurve;
    private float _splineT;
    private float _partTime;

    public bool IsRunning => _isRunning;

    public Vector2 Position
    {
        get => transform.anchoredPosition;
        set => transform.anchoredPosition = value;
    }

    /// <summary>Starts a walk from one path point to another; ignored while a walk runs or when a
    /// point is not on the path.</summary>
    public void Move(Vector2 from, Vector2 to, Action? finishedAction)
    {
        if (_isRunning)
        {
            return;
        }

        var start = Path.IndexOf(from);
        var finish = Path.IndexOf(to);
        if (start < 0 || finish < 0)
        {
            Debug.LogWarning("[WaypointsMover][Move] A point of the walk is not on the path.");
            return;
        }

        Position = Path.Waypoints[start];
        _finishedAction = finishedAction;
        _finishInd = finish;
        if (start == finish)
        {
            Finish();
            return;
        }

        _isForwardDirection = finish > start;
        _nextInd = start + (_isForwardDirection ? 1 : -1);
        _splineCurve = Path.IsCurved;
        _isRunning = true;
        BeginPart(start);
    }

    /// <summary>Puts the avatar on a point at once, stopping any walk.</summary>
    public void Teleport(Vector2 point)
    {
        _isRunning = false;
        _finishedAction = null;
        Position = point;
    }

    protected override void Update()
    {
        if (_isRunning)
        {
            Step(Time.deltaTime);
        }
    }

    /// <summary>Advances the walk by one frame of the given length.</summary>
    public void Step(float dt)
    {
        if (!_isRunning || dt <= 0f)
        {
            return;
        }

        if (_splineCurve)
        {
            StepCurved(dt);
        }
        else
        {
            StepStraight(dt);
        }
    }

    private void StepStraight(float dt)
    {
        var left = Speed * dt;
        while (_isRunning && left > 0f)
        {
            var target = Path.Waypoints[_nextInd];
            var toTarget = target - Position;
            var distance = toTarget.Length();
            if (left >= distance)
            {
                Position = target;
                left -= distance;
                ReachPoint();
            }
            else
            {
                Position += toTarget / distance * left;
                left = 0f;
            }
        }
    }

    private void StepCurved(float dt)
    {
        var left = dt;
        while (_isRunning && left > 0f)
        {
            var remaining = (1f - _splineT) * _partTime;
            if (left >= remaining)
            {
                left -= remaining;
                Position = Path.Waypoints[_nextInd];
                ReachPoint();
            }
            else
            {
                _splineT += left / _partTime;
                left = 0f;
                Position = CurvePoint(_splineT);
            }
        }
    }

    private Vector2 CurvePoint(float t)
    {
        var step = _isForwardDirection ? 1 : -1;
        var points = Path.Waypoints;
        var p1Index = _nextInd - step;
        var p0 = points[Math.Clamp(p1Index - step, 0, points.Count - 1)];
        var p1 = points[p1Index];
        var p2 = points[_nextInd];
        var p3 = points[Math.Clamp(_nextInd + step, 0, points.Count - 1)];
        return Path.CatmullRom(p0, p1, p2, p3, t);
    }

    private void ReachPoint()
    {
        if (_nextInd == _finishInd)
        {
            Finish();
            return;
        }

        var from = _nextInd;
        _nextInd += _isForwardDirection ? 1 : -1;
        BeginPart(from);
    }

    private void BeginPart(int from)
    {
        _splineT = 0f;
        var length = Vector2.Distance(Path.Waypoints[from], Path.Waypoints[_nextInd]);
        _partTime = Speed > 0f ? MathF.Max(length / Speed, 1e-4f) : 1e-4f;
    }

    private void Finish()
    {
        _isRunning = false;
        var action = _finishedAction;
        _finishedAction = null;
        action?.Invoke();
    }
}
