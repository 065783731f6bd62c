using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.Notices;

/// <summary>The style of a message box or of one of its buttons.</summary>
public enum UIType
{
    Message = 0,
    Warning = 1,
    Success = 2,
    Error = 3,
}

/// <summary>
/// One message box to show: created by the caller, owned by <see cref="BUI"/>'s queue and then by
/// its active list. Several boxes may share one <see cref="id"/>; closing by id closes them all.
/// </summary>
public sealed class UIBox
{
    public UIBox(string id, UIType type)
    {
        this.id = id ?? string.Empty;
        this.type = type;
    }

    public UIBox(string id, string customTypeResourceName)
    {
        this.id = id ?? string.Empty;
        this.customTypeResourceName = customTypeResourceName;
    }

    /// <summary>Style, used when no custom template is named.</summary>
    public UIType type;

    /// <summary>Name of a custom box template; null or empty: the template of <see cref="type"/>.</summary>
    public string? customTypeResourceName;

    /// <summary>Identifier used to close or unqueue the box.</summary>
    public string id;

    public string header = string.Empty;

    public string body = string.Empty;

    /// <summary>Called when this box opens.</summary>
    public Action<BoxDataCombo>? onOpenedCallback;

    /// <summary>Called when this box is closed.</summary>
    public Action<BoxDataCombo>? onClosedCallback;

    /// <summary>The buttons, shown in list order.</summary>
    public List<UIButton> buttons = [];

    public UIType GetUIType() => type;

    public override string ToString() => "UIBox " + id + " (" + (string.IsNullOrEmpty(customTypeResourceName) ? type.ToString() : customTypeResourceName) + ")";
}

/// <summary>One button of a box. Click handlers tell buttons apart by <see cref="buttonText"/>.</summary>
public sealed class UIButton
{
    public UIButton(string buttonText, Action<UIBox, UIButton>? clickCallback)
    {
        this.buttonText = buttonText ?? string.Empty;
        this.clickCallback = clickCallback;
    }

    public UIButton(string buttonText, Action<UIBox, UIButton>? clickCallback, UIType customButtonType)
        : this(buttonText, clickCallback)
    {
        this.customButtonType = customButtonType;
        hasDifferentButtonType = true;
    }

    public UIButton(string buttonText, Action<UIBox, UIButton>? clickCallback, string customButtonTemplateName)
        : this(buttonText, clickCallback)
    {
        this.customButtonTemplateName = customButtonTemplateName;
        hasCustomButtonTemplate = true;
    }

    /// <summary>The label; also what click handlers compare against.</summary>
    public string buttonText;

    public Action<UIBox, UIButton>? clickCallback;

    /// <summary>Style of this button when it differs from the box (<see cref="hasDifferentButtonType"/>).</summary>
    public UIType customButtonType;

    /// <summary>Name of a custom button template (<see cref="hasCustomButtonTemplate"/>).</summary>
    public string? customButtonTemplateName;

    public bool hasDifferentButtonType;

    public bool hasCustomButtonTemplate;

    public override string ToString() => "UIButton " + buttonText;
}

/// <summary>A box on screen: its instance and its record.</summary>
public sealed class BoxDataCombo
{
    public BoxDataCombo(GameObject boxObject, UIBox boxData)
    {
        this.boxObject = boxObject;
        this.boxData = boxData;
    }

    /// <summary>The on-screen instance of the box.</summary>
    public GameObject boxObject;

    public UIBox boxData;
}
