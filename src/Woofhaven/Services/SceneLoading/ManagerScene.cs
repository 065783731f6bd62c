using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.SceneLoading;

/// <summary>Builds the loading scene "ManagerScene": a cosy backdrop, the title and the bar.</summary>
public static class ManagerScene
{
    public static void Register() => SceneManager.Register(SceneLoadingManager.ManagerSceneName, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        var root = new GameObject("LoadingScene");
        root.transform.Stretch();
        root.AddComponent<Canvas>().sortingOrder = 100;

        var canvas = new GameObject("LoadingCanvas", root);
        canvas.transform.Stretch();
        canvas.AddComponent<LoadingScreenArt>();

        var bar = new GameObject("LoadingSlider", canvas);
        bar.transform.SetAnchor(0.5f, 0.22f);
        bar.transform.sizeDelta = new Vector2(420, 40);
        var slider = bar.AddComponent<LoadingBar>();

        var manager = root.AddComponent<SceneLoadingManager>();
        manager.loadingCanvas = canvas;
        manager.loadingSlider = slider;
        yield return 1f;
    }
}

/// <summary>The loading screen's pictures and title.</summary>
public sealed class LoadingScreenArt : Component, IDrawable
{
    private static readonly Sprite Backdrop = Sprite.FromSvg("loading_backdrop", BackdropSvg(), 600, 1067);
    private static readonly Sprite Puppy = Sprite.FromSvg("loading_puppy", PuppySvg(), 320, 320);

    private float bob;

    protected override void Update() => bob += Time.unscaledDeltaTime;

    public void Draw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        var bg = DrawGeometry.Command(DrawKind.Sprite, world, localRect, Color.white, this);
        bg.Sprite = Backdrop;
        list.Add(bg);

        var lift = MathF.Abs(MathF.Sin(bob * 3f)) * 18f;
        var puppyRect = new Rect(localRect.center.X - 150, localRect.y + (localRect.height * 0.36f) + lift, 300, 300);
        var puppy = DrawGeometry.Command(DrawKind.Sprite, world, puppyRect, Color.white, this);
        puppy.Sprite = Puppy;
        list.Add(puppy);

        var titleRect = new Rect(localRect.x, localRect.y + (localRect.height * 0.72f), localRect.width, 110);
        var title = DrawGeometry.Command(DrawKind.Text, world, titleRect, Color.FromHex("#5B3A29"), this);
        title.Text = "Woofhaven";
        title.FontSize = 76;
        title.FontStyle = FontStyle.Bold;
        title.Alignment = TextAnchor.MiddleCenter;
        title.OutlineColor = Color.FromHex("#FFF6E5");
        title.OutlineWidth = 4;
        list.Add(title);
    }

    private static string BackdropSvg() => """
        <svg xmlns="http://www.w3.org/2000/svg" width="600" height="1067" viewBox="0 0 600 1067">
          <defs>
            <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#BFE6F2"/>
              <stop offset="0.6" stop-color="#FDF1DC"/>
              <stop offset="1" stop-color="#FBE3C0"/>
            </linearGradient>
            <linearGradient id="hill" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#A8D98A"/>
              <stop offset="1" stop-color="#7DBE63"/>
            </linearGradient>
          </defs>
          <rect width="600" height="1067" fill="url(#sky)"/>
          <circle cx="480" cy="150" r="62" fill="#FFE7A3" opacity="0.9"/>
          <g fill="#FFFFFF" opacity="0.85">
            <ellipse cx="130" cy="170" rx="70" ry="26"/><ellipse cx="170" cy="150" rx="46" ry="30"/>
            <ellipse cx="400" cy="300" rx="60" ry="22"/><ellipse cx="430" cy="284" rx="38" ry="24"/>
          </g>
          <path d="M0 760 Q150 690 300 740 T600 720 V1067 H0 Z" fill="url(#hill)" stroke="#5B3A29" stroke-width="4"/>
          <path d="M0 860 Q200 800 380 850 T600 840 V1067 H0 Z" fill="#8FCB6E" stroke="#5B3A29" stroke-width="4"/>
          <g fill="#E8B77A" opacity="0.55">
            <g transform="translate(90 960)"><ellipse rx="16" ry="13"/><circle cx="-16" cy="-20" r="6"/><circle cx="-5" cy="-27" r="6"/><circle cx="7" cy="-27" r="6"/><circle cx="17" cy="-20" r="6"/></g>
            <g transform="translate(500 990) rotate(20)"><ellipse rx="16" ry="13"/><circle cx="-16" cy="-20" r="6"/><circle cx="-5" cy="-27" r="6"/><circle cx="7" cy="-27" r="6"/><circle cx="17" cy="-20" r="6"/></g>
          </g>
        </svg>
        """;

    private static string PuppySvg() => """
        <svg xmlns="http://www.w3.org/2000/svg" width="320" height="320" viewBox="0 0 320 320">
          <defs>
            <radialGradient id="fur" cx="0.45" cy="0.4" r="0.7">
              <stop offset="0" stop-color="#F7D7A8"/>
              <stop offset="1" stop-color="#E2A867"/>
            </radialGradient>
          </defs>
          <ellipse cx="160" cy="296" rx="96" ry="14" fill="#5B3A29" opacity="0.18"/>
          <path d="M70 120 C30 110 28 200 62 214 C84 222 92 170 96 140 Z" fill="#B9743E" stroke="#5B3A29" stroke-width="6" stroke-linejoin="round"/>
          <path d="M250 120 C290 110 292 200 258 214 C236 222 228 170 224 140 Z" fill="#B9743E" stroke="#5B3A29" stroke-width="6" stroke-linejoin="round"/>
          <ellipse cx="160" cy="168" rx="100" ry="104" fill="url(#fur)" stroke="#5B3A29" stroke-width="6"/>
          <ellipse cx="160" cy="214" rx="54" ry="40" fill="#FFF3E0" stroke="#5B3A29" stroke-width="5"/>
          <circle cx="122" cy="150" r="15" fill="#3B2418"/><circle cx="198" cy="150" r="15" fill="#3B2418"/>
          <circle cx="127" cy="144" r="5" fill="#FFFFFF"/><circle cx="203" cy="144" r="5" fill="#FFFFFF"/>
          <ellipse cx="160" cy="196" rx="17" ry="12" fill="#3B2418"/>
          <path d="M160 208 V222 M140 226 Q160 242 180 226" fill="none" stroke="#3B2418" stroke-width="5" stroke-linecap="round"/>
          <path d="M152 232 Q160 256 168 232 Z" fill="#F28B8B" stroke="#5B3A29" stroke-width="3"/>
          <circle cx="98" cy="196" r="12" fill="#F6A6A6" opacity="0.6"/><circle cx="222" cy="196" r="12" fill="#F6A6A6" opacity="0.6"/>
        </svg>
        """;
}
