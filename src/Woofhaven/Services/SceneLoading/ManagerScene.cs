/*
 * Registers the loading scene's builder and draws its artwork. The build puts the artwork and the
 * bar under one canvas object, then hands both to a SceneLoadingManager on the root. That
 * manager's Start resets the bar and begins loading the target scene, while the artwork animates
 * by itself.
 */
using System.Numerics;
using Woofhaven.Content;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services;

namespace Woofhaven.Services.SceneLoading;

/// <summary>Builds the loading scene "ManagerScene": a cosy backdrop, the title and the bar.</summary>
public static class ManagerScene
{
    public static void Register() => SceneManager.Register(SceneLoadingManager.ManagerSceneName, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        // The first scene of a run makes the long-lived services; later visits find them running.
        GameServices.Create();
        var root = new GameObject("LoadingScene");
        root.transform.Stretch();
        root.AddComponent<Canvas>().sortingOrder = 100;

        // A child of its own, because the manager hides this object when loading ends and must not
        // switch off the root it sits on itself.
        var canvas = new GameObject("LoadingCanvas", root);
        canvas.transform.Stretch();
        canvas.AddComponent<LoadingScreenArt>();

        var bar = new GameObject("LoadingSlider", canvas);
        bar.transform.SetAnchor(0.5f, 0.22f);
        bar.transform.sizeDelta = new Vector2(420, 40);
        var slider = bar.AddComponent<LoadingBar>();

        var manager = root.AddComponent<SceneLoadingManager>();
        // Set before the build yields, as the manager skips a null canvas or slider without an
        // error and the bar would then not move.
        manager.loadingCanvas = canvas;
        manager.loadingSlider = slider;
        yield return 1f;
    }
}

/// <summary>The loading screen's pictures and title.</summary>
public sealed class LoadingScreenArt : Component, IDrawable
{
    private float bob;

    /// <summary>
    /// Unscaled time keeps the puppy moving even when game time is slowed or paused.
    /// </summary>
    protected override void Update() => bob += Time.unscaledDeltaTime;

    public void Draw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        var bg = DrawGeometry.Command(DrawKind.Sprite, world, localRect, Color.white, this);
        bg.Sprite = Backdrops.Meadow;
        list.Add(bg);

        // The absolute sine gives hops from 0 to 18 units that don't dip past the resting place,
        // one about every 1.05 seconds (pi / 3).
        var lift = MathF.Abs(MathF.Sin(bob * 3f)) * 18f;
        var puppyRect = new Rect(localRect.center.X - 150, localRect.y + (localRect.height * 0.36f) + lift, 300, 300);
        var puppy = DrawGeometry.Command(DrawKind.Sprite, world, puppyRect, Color.white, this);
        puppy.Sprite = Backdrops.Puppy;
        list.Add(puppy);

        var titleRect = new Rect(localRect.x, localRect.y + (localRect.height * 0.72f), localRect.width, 110);
        var title = DrawGeometry.Command(DrawKind.Text, world, titleRect, GameColours.Ink, this);
        title.Text = "Woofhaven";
        title.FontSize = 76;
        title.FontStyle = FontStyle.Bold;
        title.Alignment = TextAnchor.MiddleCenter;
        title.OutlineColor = GameColours.Cream;
        title.OutlineWidth = 4;
        list.Add(title);
    }
}
