using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.Notices;

/// <summary>Turns its object about the axis perpendicular to the screen, for spinners.</summary>
public sealed class LoadingCircle : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float rotateSpeed = 360f;

    /// <summary>The circle's own rectangle, taken when it is created.</summary>
    public RectTransform? rectComponent;

    protected override void Awake() => rectComponent = rectTransform;

    protected override void Update()
    {
        if (rectComponent != null)
        {
            rectComponent.localRotation = (rectComponent.localRotation + (rotateSpeed * Time.deltaTime)) % 360f;
        }
    }
}
