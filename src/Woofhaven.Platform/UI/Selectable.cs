using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// Base of the widgets the player operates (buttons, toggles, sliders, drop-downs, input fields):
/// the <see cref="interactable"/> switch, the pressed state, and the tint of the target graphic
/// while pressed or disabled. A widget inside a <see cref="CanvasGroup"/> that is not interactable
/// does not react either.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Vector3 scaleBeforePress;
    private bool scaled;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted for the pressed and disabled looks; by default the object's own.</summary>
    public Graphic? targetGraphic { get; set; }

    public Color pressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale applied while pressed (1: none). The transform's own scale comes back on release.</summary>
    public float pressedScale { get; set; } = 1f;

    /// <summary>True while the pointer holds the widget down.</summary>
    public bool isPressed { get; private set; }

    /// <summary>True while the pointer is over the widget.</summary>
    public bool isPointerInside { get; private set; }

    /// <summary>Interactable itself and not inside a canvas group that turned interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
        {
            return false;
        }

        for (var go = gameObject; go != null; go = go.parent)
        {
            var group = go.GetComponent<CanvasGroup>();
            if (group != null && group.isActiveAndEnabled)
            {
                if (!group.interactable)
                {
                    return false;
                }

                if (group.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable()
    {
        EndPress();
        isPointerInside = false;
        if (targetGraphic != null)
        {
            targetGraphic.StateTint = Color.white;
        }
    }

    protected override void LateUpdate()
    {
        if (targetGraphic != null)
        {
            targetGraphic.StateTint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : Color.white;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        isPressed = true;
        if (pressedScale != 1f && !scaled)
        {
            scaled = true;
            scaleBeforePress = transform.localScale;
            transform.localScale = scaleBeforePress * pressedScale;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => EndPress();

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    private void EndPress()
    {
        isPressed = false;
        if (scaled)
        {
            scaled = false;
            transform.localScale = scaleBeforePress;
        }
    }
}

/// <summary>A push button: <see cref="onClick"/> runs when it is pressed and released without a drag.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The click listeners. Assign a new event to replace them all.</summary>
    public UIEvent onClick { get; set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        onClick.Invoke();
    }

    protected override void OnCloned(Component original) => onClick = ((Button)original).onClick.Copy();
}
