using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.Notices;

/// <summary>
/// The packaged templates of message boxes and buttons, by resource name ("BUI/CustomBoxes/CustomMessageBox").
/// A template is built in code the first time it is loaded, under the parent the loader gives
/// (kept inactive, so a template never draws or runs); copies of it are the boxes on screen. The
/// object is named after the last part of its resource name, which is the name templates are
/// found by. The game's own templates are registered here; a panel may register more before
/// <see cref="BUI"/> starts.
/// </summary>
public static class NoticeResources
{
    public const string MessageBox = "BUI/DefaultBoxes/MessageBox";
    public const string WarningBox = "BUI/DefaultBoxes/WarningBox";
    public const string SuccessBox = "BUI/DefaultBoxes/SuccessionBox";
    public const string ErrorBox = "BUI/DefaultBoxes/ErrorBox";
    public const string MessageButton = "BUI/DefaultButtons/MessageButton";
    public const string WarningButton = "BUI/DefaultButtons/WarningButton";
    public const string SuccessButton = "BUI/DefaultButtons/SuccessionButton";
    public const string ErrorButton = "BUI/DefaultButtons/ErrorButton";
    public const string CustomBoxesFolder = "BUI/CustomBoxes/";
    public const string CustomButtonsFolder = "BUI/CustomButtons/";

    /// <summary>The game's box template, used by every box the game queues.</summary>
    public const string CustomMessageBox = "CustomMessageBox";

    /// <summary>The game's button template, used by every button of the game's boxes.</summary>
    public const string CustomMessageButton = "CustomMessageButton";

    private static readonly object Gate = new();
    private static readonly List<KeyValuePair<string, Func<GameObject, GameObject>>> Builders = [];

    static NoticeResources() => RegisterDefaults();

    /// <summary>Default box template names, in <see cref="UIType"/> order.</summary>
    public static IReadOnlyList<string> DefaultBoxes { get; } = [MessageBox, WarningBox, SuccessBox, ErrorBox];

    /// <summary>Default button template names, in <see cref="UIType"/> order.</summary>
    public static IReadOnlyList<string> DefaultButtons { get; } = [MessageButton, WarningButton, SuccessButton, ErrorButton];

    /// <summary>
    /// Adds (or replaces) the template of a resource name. <paramref name="build"/> makes the template
    /// as a child of the object it is given and returns it.
    /// </summary>
    public static void Register(string resourceName, Func<GameObject, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourceName);
        ArgumentNullException.ThrowIfNull(build);
        lock (Gate)
        {
            Builders.RemoveAll(b => b.Key == resourceName);
            Builders.Add(new(resourceName, build));
        }
    }

    /// <summary>Forgets a template; loading it then finds nothing.</summary>
    public static bool Unregister(string resourceName)
    {
        lock (Gate)
        {
            return Builders.RemoveAll(b => b.Key == resourceName) > 0;
        }
    }

    /// <summary>Back to the game's own templates only.</summary>
    public static void ResetToDefaults()
    {
        lock (Gate)
        {
            Builders.Clear();
        }

        RegisterDefaults();
    }

    /// <summary>The template of a resource name built under <paramref name="parent"/>, or none.</summary>
    public static GameObject? Load(string resourceName, GameObject parent)
    {
        Func<GameObject, GameObject>? build;
        lock (Gate)
        {
            build = Builders.FirstOrDefault(b => b.Key == resourceName).Value;
        }

        return build == null ? null : Build(resourceName, build, parent);
    }

    /// <summary>Every template of a folder ("BUI/CustomBoxes/"), in the order they were registered.</summary>
    public static List<GameObject> LoadAll(string folder, GameObject parent)
    {
        List<KeyValuePair<string, Func<GameObject, GameObject>>> found;
        lock (Gate)
        {
            found = Builders.Where(b => b.Key.StartsWith(folder, StringComparison.Ordinal)
                                        && b.Key.IndexOf('/', folder.Length) < 0).ToList();
        }

        var result = new List<GameObject>();
        foreach (var (name, build) in found)
        {
            var template = Build(name, build, parent);
            if (template != null)
            {
                result.Add(template);
            }
        }

        return result;
    }

    private static GameObject? Build(string resourceName, Func<GameObject, GameObject> build, GameObject parent)
    {
        try
        {
            var template = build(parent);
            if (template.parent != parent)
            {
                template.transform.SetParent(parent.transform);
            }

            template.name = resourceName[(resourceName.LastIndexOf('/') + 1)..];
            return template;
        }
        catch (Exception e)
        {
            Debug.LogError("[NoticeResources][Load] The template \"" + resourceName + "\" could not be built: " + e.Message);
            return null;
        }
    }

    private static void RegisterDefaults()
    {
        for (var i = 0; i < 4; i++)
        {
            var type = (UIType)i;
            Register(DefaultBoxes[i], parent => NoticeArt.BuildBox(parent, NoticeArt.BoxStyleFor(type)));
            Register(DefaultButtons[i], parent => NoticeArt.BuildButton(parent, NoticeArt.ButtonStyleFor(type)));
        }

        Register(CustomBoxesFolder + CustomMessageBox, parent => NoticeArt.BuildBox(parent, NoticeArt.GameBox));
        Register(CustomButtonsFolder + CustomMessageButton, parent => NoticeArt.BuildButton(parent, NoticeArt.GameButton));
    }
}
