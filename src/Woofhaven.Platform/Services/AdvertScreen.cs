using System.Globalization;
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Platform.Services;

/// <summary>
/// The full-screen advert of the local network: one of the maker's other games with its picture
/// and title, a countdown ring and a close button. When the countdown has run out the reward is
/// earned; closing (the button or the back key) ends the advert, and closing before the end earns
/// nothing. It counts real time, so a paused game does not stop it, and it lives outside the
/// scenes so a scene change does not cut it short.
/// </summary>
public sealed class AdvertScreen : Component, IDrawable, IRaycastTarget
{
    public const string ObjectName = "AdvertScreen";
    public const string CloseButtonName = "CloseButton";

    /// <summary>The log line once the countdown has run out and the reward is earned.</summary>
    public const string RewardEarnedLine = "[AdvertScreen] Reward earned";

    /// <summary>Drawing order of the advert: above every scene canvas.</summary>
    public const int SortingOrder = 30000;

    private static readonly Sprite Ring = Sprite.FromSvg("advert_ring", RingSvg(), 128, 128);

    // A tick for an earned reward, drawn in the ring (the font has no tick glyph).
    private static readonly Sprite Tick = Sprite.FromSvg("advert_tick", """
        <svg xmlns="http://www.w3.org/2000/svg" width="120" height="120" viewBox="0 0 120 120">
          <path d="M36 62 L53 79 L86 42" fill="none" stroke="#FFFFFF" stroke-width="12" stroke-linecap="round" stroke-linejoin="round"/>
        </svg>
        """, 120, 120);

    private Action? rewardEarned;
    private Action? closed;
    private bool pressedOnClose;

    public AdCreative? Creative { get; private set; }

    public AdScreenTexts Texts { get; private set; } = AdScreenTexts.English;

    public float DurationSeconds { get; private set; } = 6f;

    public float RemainingSeconds { get; private set; } = 6f;

    public bool IsRewardEarned { get; private set; }

    public bool IsClosed { get; private set; }

    public GameObject? CloseButton { get; private set; }

    public bool raycastTarget => !IsClosed;

    /// <summary>Opens an advert screen over everything (main thread).</summary>
    public static AdvertScreen Open(AdCreative? creative, AdScreenTexts texts, float seconds, Action? onRewardEarned, Action? onClosed)
    {
        var root = new GameObject(ObjectName);
        root.transform.Stretch();
        DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;

        var button = new GameObject(CloseButtonName, root);
        button.transform.SetAnchor(1f, 1f);
        button.transform.pivot = new Vector2(1f, 1f);
        button.transform.anchoredPosition = new Vector2(-24f, -24f);
        button.transform.sizeDelta = new Vector2(76f, 76f);
        button.AddComponent<AdvertCloseButton>();

        var screen = root.AddComponent<AdvertScreen>();
        screen.Creative = creative;
        screen.Texts = texts ?? AdScreenTexts.English;
        screen.DurationSeconds = seconds > 0 && float.IsFinite(seconds) ? seconds : 6f;
        screen.RemainingSeconds = screen.DurationSeconds;
        screen.rewardEarned = onRewardEarned;
        screen.closed = onClosed;
        screen.CloseButton = button;
        return screen;
    }

    /// <summary>Ends the advert; before the countdown ran out the reward is not earned.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        Destroy(gameObject);
        var callback = closed;
        closed = null;
        callback?.Invoke();
    }

    /// <summary>Moves the countdown (frames call it with the frame's real time).</summary>
    internal void Advance(float seconds)
    {
        if (IsClosed || IsRewardEarned)
        {
            return;
        }

        RemainingSeconds = MathF.Max(0f, RemainingSeconds - seconds);
        if (RemainingSeconds <= 0f)
        {
            IsRewardEarned = true;
            Debug.Log(RewardEarnedLine);
            var callback = rewardEarned;
            rewardEarned = null;
            callback?.Invoke();
        }
    }

    protected override void Update()
    {
        Advance(Time.unscaledDeltaTime);
        if (IsClosed)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
            return;
        }

        var overClose = CloseButton is not null && CloseButton.transform.ContainsScreenPoint(Input.mousePosition);
        if (Input.pointerDown)
        {
            pressedOnClose = overClose;
        }

        if (Input.pointerUp)
        {
            var release = pressedOnClose && overClose;
            pressedOnClose = false;
            if (release)
            {
                Close();
            }
        }
    }

    protected override void OnDestroy()
    {
        // Gone some other way (the game closing): the advert still ends for whoever waits on it.
        if (!IsClosed)
        {
            IsClosed = true;
            var callback = closed;
            closed = null;
            callback?.Invoke();
        }
    }

    public void Draw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        var backdrop = Creative?.Backdrop ?? Color.FromHex("#2B2B3A");
        list.Add(DrawGeometry.Command(DrawKind.Rect, world, localRect, backdrop, this));
        var w = localRect.width;
        var h = localRect.height;

        AddText(list, world, new Rect(localRect.x + 24, localRect.yMax - 70, w * 0.6f, 40), Texts.Label, 22, Color.white.WithAlpha(0.8f), TextAnchor.MiddleLeft, FontStyle.Normal);

        if (Creative is { } creative)
        {
            var side = MathF.Min(w * 0.82f, h * 0.45f);
            var pictureRect = new Rect(localRect.center.X - (side / 2), localRect.y + (h * 0.42f), side, side);
            var picture = DrawGeometry.Command(DrawKind.Sprite, world, pictureRect, Color.white, this);
            picture.Sprite = creative.Picture;
            list.Add(picture);

            AddText(list, world, new Rect(localRect.x + 20, pictureRect.y - 80, w - 40, 64), creative.Title, 46, Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
            AddText(list, world, new Rect(localRect.x + 40, pictureRect.y - 160, w - 80, 76), creative.Tagline, 26, Color.white.WithAlpha(0.9f), TextAnchor.UpperCenter, FontStyle.Normal, wrap: true);
        }

        // The countdown ring with the seconds left in its middle.
        const float ring = 120f;
        var ringRect = new Rect(localRect.center.X - (ring / 2), localRect.y + (h * 0.1f), ring, ring);
        var track = DrawGeometry.Command(DrawKind.Sprite, world, ringRect, Color.white.WithAlpha(0.25f), this);
        track.Sprite = Ring;
        list.Add(track);
        var progress = DrawGeometry.Command(DrawKind.Sprite, world, ringRect, Color.FromHex("#FFC94D"), this);
        progress.Sprite = Ring;
        progress.Filled = true;
        progress.FillMethod = FillMethod.Radial360;
        progress.FillOrigin = 2;
        progress.FillAmount = DurationSeconds > 0 ? RemainingSeconds / DurationSeconds : 0f;
        list.Add(progress);

        var secondsLeft = (int)MathF.Ceiling(RemainingSeconds);
        if (IsRewardEarned)
        {
            var tick = DrawGeometry.Command(DrawKind.Sprite, world, ringRect, Color.white, this);
            tick.Sprite = Tick;
            list.Add(tick);
        }
        else
        {
            AddText(list, world, ringRect, secondsLeft.ToString(CultureInfo.InvariantCulture), 44, Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
        }

        var caption = IsRewardEarned
            ? Texts.RewardEarned
            : string.Format(CultureInfo.CurrentCulture, Texts.RewardInFormat, secondsLeft);
        AddText(list, world, new Rect(localRect.x + 20, ringRect.y - 60, w - 40, 44), caption, 24, Color.white, TextAnchor.MiddleCenter, FontStyle.Normal, wrap: true);
    }

    private void AddText(DrawList list, in Matrix3x2 world, Rect rect, string text, float size, Color color, TextAnchor alignment, FontStyle style, bool wrap = false)
    {
        var command = DrawGeometry.Command(DrawKind.Text, world, rect, color, this);
        command.Text = text;
        command.FontSize = size;
        command.Alignment = alignment;
        command.FontStyle = style;
        command.Wrap = wrap;
        list.Add(command);
    }

    private static string RingSvg() => """
        <svg xmlns="http://www.w3.org/2000/svg" width="128" height="128" viewBox="0 0 128 128">
          <circle cx="64" cy="64" r="54" fill="none" stroke="#FFFFFF" stroke-width="12"/>
        </svg>
        """;
}

/// <summary>The advert's close button: a round button with a cross, top right. The screen itself
/// follows the pointer to close; as a click target the button also shows among the clickable
/// widgets of the interface trace.</summary>
public sealed class AdvertCloseButton : Component, IDrawable, IRaycastTarget, IPointerClickHandler
{
    private static readonly Sprite Picture = Sprite.FromSvg("advert_close", """
        <svg xmlns="http://www.w3.org/2000/svg" width="76" height="76" viewBox="0 0 76 76">
          <circle cx="38" cy="38" r="34" fill="#000000" fill-opacity="0.55" stroke="#FFFFFF" stroke-width="4"/>
          <path d="M25 25 L51 51 M51 25 L25 51" stroke="#FFFFFF" stroke-width="7" stroke-linecap="round"/>
        </svg>
        """, 76, 76);

    public bool raycastTarget => true;

    public void OnPointerClick(PointerEventData eventData) => GetComponentInParent<AdvertScreen>()?.Close();

    public void Draw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        var command = DrawGeometry.Command(DrawKind.Sprite, world, localRect, Color.white, this);
        command.Sprite = Picture;
        list.Add(command);
    }
}
