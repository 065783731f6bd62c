/*
 * Builds a modal profile chooser in code and turns the player's action into at most one callback.
 * Open lays out the card, stores the three callbacks on the component and wires the buttons to
 * Choose, CreateFromField and Cancel; Update sends the Escape key to Cancel. Every way out passes
 * through Finish, which lets only the first caller succeed, clears the callbacks and destroys the
 * canvas. Destruction from elsewhere counts as a cancel, while Close ends the chooser with no
 * callback.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Platform.Services;

/// <summary>
/// The sign-in chooser of the local game services, over everything: the profiles of the cloud
/// folder to choose from, a field and a button to make a new one, and a cancel button (the back
/// key cancels too). It lives outside the scenes, as the system's own sign-in sheet would.
/// </summary>
public sealed class PlayGamesSignInScreen : Component
{
    public const string ObjectName = "PlayGamesSignIn";

    /// <summary>Drawing order: above the scenes, below a running advert.</summary>
    public const int SortingOrder = 29000;

    private const float CardWidth = 520f;
    /// <summary>
    /// Height of one list slot; a profile button is 12 shorter, which leaves the gap between
    /// neighbours.
    /// </summary>
    private const float RowHeight = 70f;

    private static readonly Color Backdrop = new(0.16f, 0.13f, 0.12f, 0.6f);
    private static readonly Color CardColour = new(0.98f, 0.97f, 0.95f);
    private static readonly Color Accent = new(0.26f, 0.52f, 0.86f);
    private static readonly Color Quiet = new(0.86f, 0.84f, 0.82f);

    /// <summary>
    /// The three callbacks are held only until Finish clears them; a null one is tolerated and
    /// simply not invoked.
    /// </summary>
    private Action<PlayGamesProfile>? chosen;
    private Action<string>? created;
    private Action? cancelled;

    /// <summary>One button per profile, in the order shown.</summary>
    public IReadOnlyList<Button> ProfileButtons { get; private set; } = [];

    public InputField? NameField { get; private set; }

    public Button? CreateButton { get; private set; }

    public Button? CancelButton { get; private set; }

    /// <summary>
    /// Set once, by Finish, and never reset: a closed chooser cannot be reused, so another sign-in
    /// needs a new Open.
    /// </summary>
    public bool IsClosed { get; private set; }

    /// <summary>Opens the chooser (main thread). Exactly one of the three answers is given, once.</summary>
    public static PlayGamesSignInScreen Open(IReadOnlyList<PlayGamesProfile> profiles, PlayGamesTexts texts, Action<PlayGamesProfile> onChosen, Action<string> onCreate, Action onCancel)
    {
        // Checked before the canvas exists, so a null argument throws without leaving a half-built
        // chooser on screen.
        ArgumentNullException.ThrowIfNull(profiles);
        ArgumentNullException.ThrowIfNull(texts);
        var root = UIFactory.CreateCanvas(ObjectName, SortingOrder);
        // Without this a scene change would destroy the chooser, and OnDestroy would report a
        // cancel the player never made.
        DontDestroyOnLoad(root);
        var shield = UIFactory.CreateImage(root, "Shield", Vector2.Zero, Backdrop);
        shield.transform.Stretch();

        // The visible list is one to five rows high: no profiles still gives 70 for the notice,
        // two give 140, and eight give 350 with the rest reached by scrolling.
        var listHeight = Math.Clamp(profiles.Count, 1, 5) * RowHeight;
        var cardHeight = 430f + listHeight;
        var card = UIFactory.CreateImage(root, "Card", new Vector2(CardWidth, cardHeight), CardColour, null, 28);
        // Positions are offsets from the card's centre, up being positive. With two profiles the
        // card is 570 high, so the title sits at 285 - 56 = 229.
        var top = (cardHeight / 2f) - 56f;
        var title = UIFactory.CreateText(card.gameObject, "Title", texts.Title, 36, new Vector2(CardWidth - 60, 56));
        title.fontStyle = FontStyle.Bold;
        title.transform.anchoredPosition = new Vector2(0, top);
        var intro = UIFactory.CreateText(card.gameObject, "Intro", texts.Intro, 22, new Vector2(CardWidth - 70, 70));
        intro.wrap = true;
        intro.transform.anchoredPosition = new Vector2(0, top - 70);

        var screen = root.AddComponent<PlayGamesSignInScreen>();
        screen.chosen = onChosen;
        screen.created = onCreate;
        screen.cancelled = onCancel;

        var listTop = top - 120f;
        var scroll = UIFactory.CreateScrollView(card.gameObject, "Profiles", new Vector2(CardWidth - 60, listHeight));
        scroll.transform.anchoredPosition = new Vector2(0, listTop - (listHeight / 2f));
        var content = scroll.content!;
        // The content grows with the real number of profiles, not the clamped one: eight make 560
        // inside a 350 view. One row is the minimum, for the notice.
        content.sizeDelta = new Vector2(0, Math.Max(1, profiles.Count) * RowHeight);
        var buttons = new List<Button>();
        if (profiles.Count == 0)
        {
            var none = UIFactory.CreateText(content.gameObject, "NoProfiles", texts.NoProfiles, 24, new Vector2(CardWidth - 80, RowHeight - 10));
            none.fontStyle = FontStyle.Italic;
            none.transform.SetAnchor(0.5f, 1f);
            none.transform.anchoredPosition = new Vector2(0, -RowHeight / 2f);
        }

        for (var i = 0; i < profiles.Count; i++)
        {
            var profile = profiles[i];
            var button = UIFactory.CreateButton(content.gameObject, "Profile" + i, profile.Name, new Vector2(CardWidth - 90, RowHeight - 12), Accent, 18, 28);
            button.transform.SetAnchor(0.5f, 1f);
            // Rows hang from the content's top edge: row 0 is centred at -35, row 1 at -105.
            button.transform.anchoredPosition = new Vector2(0, -(RowHeight / 2f) - (i * RowHeight));
            if (button.gameObject.FindChild("Text")?.GetComponent<Text>() is { } label)
            {
                label.color = Color.white;
                label.fontStyle = FontStyle.Bold;
            }

            // The profile variable is declared inside the loop, so each button keeps its own;
            // capturing the loop counter instead would give them all its final value.
            button.onClick.AddListener(() => screen.Choose(profile));
            buttons.Add(button);
        }

        screen.ProfileButtons = buttons;

        // Follows the bottom of the list, so the new-profile row moves down as the list grows.
        // With two profiles: 109 - 140 - 40 = -71.
        var newTop = listTop - listHeight - 40f;
        var newLabel = UIFactory.CreateText(card.gameObject, "NewProfileLabel", texts.NewProfile, 24, new Vector2(CardWidth - 60, 36), TextAnchor.MiddleLeft);
        newLabel.fontStyle = FontStyle.Bold;
        newLabel.transform.anchoredPosition = new Vector2(0, newTop);
        var field = UIFactory.CreateInputField(card.gameObject, "NameField", new Vector2(300, 60), texts.NamePlaceholder, 26);
        field.characterLimit = LocalPlayGames.MaxProfileNameLength;
        field.transform.anchoredPosition = new Vector2(-80, newTop - 56);
        screen.NameField = field;
        var create = UIFactory.CreateButton(card.gameObject, "CreateButton", texts.Create, new Vector2(140, 60), Accent, 18, 26);
        create.transform.anchoredPosition = new Vector2(160, newTop - 56);
        create.onClick.AddListener(screen.CreateFromField);
        screen.CreateButton = create;

        var cancel = UIFactory.CreateButton(card.gameObject, "CancelButton", texts.Cancel, new Vector2(220, 64), Quiet, 18, 26);
        cancel.transform.anchoredPosition = new Vector2(0, -(cardHeight / 2f) + 60f);
        cancel.onClick.AddListener(screen.Cancel);
        screen.CancelButton = cancel;
        return screen;
    }

    /// <summary>The player chose <paramref name="profile"/>.</summary>
    public void Choose(PlayGamesProfile profile)
    {
        // The callback is copied first because Finish clears the field. It runs after Finish, so
        // the chooser is already marked closed when the caller's code starts.
        var answer = chosen;
        if (Finish())
        {
            answer?.Invoke(profile);
        }
    }

    /// <summary>The create button: a new profile with the name typed (nothing while the field is empty).</summary>
    public void CreateFromField()
    {
        // The cleaned name is what gets tested and passed on; if cleaning leaves nothing, the
        // chooser stays open and the field takes the focus again.
        var name = LocalPlayGames.CleanName(NameField?.text);
        if (name.Length == 0)
        {
            NameField?.ActivateInputField();
            return;
        }

        var answer = created;
        if (Finish())
        {
            answer?.Invoke(name);
        }
    }

    /// <summary>Closes the chooser without signing in.</summary>
    public void Cancel()
    {
        var answer = cancelled;
        if (Finish())
        {
            answer?.Invoke();
        }
    }

    /// <summary>Closes it without answering (the game is closing).</summary>
    public void Close() => Finish();

    protected override void Update()
    {
        if (!IsClosed && Input.GetKeyDown(KeyCode.Escape))
        {
            Cancel();
        }
    }

    protected override void OnDestroy()
    {
        // Gone some other way: whoever waits hears that nobody signed in.
        var answer = cancelled;
        // After a normal close Finish returns false here, so the destruction it caused does not
        // answer a second time.
        if (Finish())
        {
            answer?.Invoke();
        }
    }

    /// <summary>
    /// Returns true only to the call that closes the chooser; callers must invoke their callback
    /// only then.
    /// </summary>
    private bool Finish()
    {
        if (IsClosed)
        {
            return false;
        }

        // Must be set before Destroy, since OnDestroy calls back into Finish and relies on this
        // flag to stop there.
        IsClosed = true;
        chosen = null;
        created = null;
        cancelled = null;
        // When the object is already being destroyed from outside, only the state is cleared.
        if (!gameObject.IsDestroyed)
        {
            Destroy(gameObject);
        }

        return true;
    }
}
