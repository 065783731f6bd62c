using System.Collections;
using System.Numerics;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Content;
using Woofhaven.MatchThree.View;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;

namespace Woofhaven.MatchThree.Map;

/// <summary>
/// The hand hint of level 1: once the move finder has found a move, the field is dimmed, the
/// pieces of that move stand above it and a hand shows the swipe. The first press while playing
/// ends it for the rest of this visit of the scene.
/// </summary>
public sealed class TutorialManager : Component
{
    public const string OverlayName = "TutorialOverlay";

    /// <summary>The pieces raised above the overlay, nearest to the first first.</summary>
    public readonly List<Item> items = [];

    /// <summary>The overlay with the hand and the text; made under the board view when missing.</summary>
    public GameObject? tutorial;

    public Text? text;

    public BoardView? canvas;

    /// <summary>The hint was shown (and ended) in this visit of the scene.</summary>
    public bool showed;

    private Coroutine? waiting;
    private int shownAtMove = -1;

    protected override void OnEnable()
    {
        LevelManager.OnLevelLoaded += LevelLoaded;
        LevelManager.OnStartPlay += StartPlay;
    }

    protected override void OnDisable()
    {
        LevelManager.OnLevelLoaded -= LevelLoaded;
        LevelManager.OnStartPlay -= StartPlay;
    }

    private static LevelManager? LM => LevelManager.instance;

    private void LevelLoaded()
    {
        if (LM is not { currentLevel: 1 } || showed)
        {
            return;
        }

        if (waiting != null)
        {
            StopCoroutine(waiting);
        }

        waiting = StartCoroutine(WaitForMove());
    }

    private IEnumerator WaitForMove()
    {
        // The move finder fills its list once the board is at rest and playing.
        while (LM is { } lm && lm.board.ai.nextMoveItems.Count == 0 && !showed)
        {
            yield return null;
        }

        waiting = null;
        var board = LM?.board;
        if (board == null || showed || board.currentLevel != 1 || board.ai.nextMoveItems.Count == 0)
        {
            yield break;
        }

        var found = board.ai.nextMoveItems;
        var first = found[0].square;
        items.Clear();
        items.AddRange(found.Where(i => i.square != null).Distinct().OrderBy(i => Distance(i.square, first)));
        Show(board);
    }

    private static float Distance(Square a, Square? b) => b == null ? 0 : MathF.Sqrt(((a.col - b.col) * (a.col - b.col)) + ((a.row - b.row) * (a.row - b.row)));

    private void Show(Board board)
    {
        canvas ??= LM?.view;
        if (canvas == null)
        {
            return;
        }

        tutorial ??= BuildOverlay(canvas);
        canvas.SetRaised(items);
        var hand = tutorial.GetComponentInChildren<HandTutorial>(true);
        if (hand != null && board.ai.tipItem?.square is { } tip)
        {
            hand.tutorialManager = this;
            hand.start = canvas.CellCenter(new Vector2(tip.col, tip.row)) + (new Vector2(0.1f, -0.5f) * canvas.cellSize);
            hand.end = hand.start + (new Vector2(board.ai.vDirection.dc, -board.ai.vDirection.dr) * canvas.cellSize);
            hand.unitsPerSecond = canvas.cellSize;
        }

        tutorial.transform.SetAsLastSibling();
        tutorial.SetActive(true);
        shownAtMove = board.moveID;
    }

    protected override void Update()
    {
        // A move made without a press (a boost, a developer's autoplay) ends the hint as well.
        if (shownAtMove >= 0 && LM?.board is { } board && board.moveID != shownAtMove)
        {
            StartPlay();
        }
    }

    private void StartPlay()
    {
        if (LM is not { currentLevel: 1 } || showed)
        {
            return;
        }

        if (waiting != null)
        {
            StopCoroutine(waiting);
            waiting = null;
        }

        canvas?.SetRaised([]);
        tutorial?.SetActive(false);
        showed = true;
        shownAtMove = -1;
    }

    /// <summary>The overlay: a hint sentence above the field and the hand that shows the swipe.</summary>
    private GameObject BuildOverlay(BoardView view)
    {
        var overlay = new GameObject(OverlayName, view.gameObject);
        overlay.transform.Stretch();
        // The sentence stands just above the field, clear of its top row.
        var label = UIFactory.CreateText(overlay, "Text", TextManager.localizeText(Phrases.HandHint), 24, new Vector2(560, 52));
        label.transform.SetAnchor(0.5f, 1f);
        label.transform.pivot = new Vector2(0.5f, 0f);
        label.transform.anchoredPosition = new Vector2(0, 3);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 14;
        label.resizeTextMaxSize = 24;
        label.color = GameColours.Cream;
        label.outlineColor = MapArt.Ink;
        label.outlineWidth = 3f;
        label.fontStyle = FontStyle.Bold;
        label.raycastTarget = false;
        text = label;

        var handObject = new GameObject("Hand", overlay);
        handObject.transform.SetAnchor(0.5f, 0.5f);
        handObject.transform.pivot = new Vector2(0.3f, 0.9f);
        handObject.transform.sizeDelta = new Vector2(72, 72);
        var image = handObject.AddComponent<Image>();
        image.sprite = MapArt.PointerHand;
        image.raycastTarget = false;
        handObject.AddComponent<HandTutorial>().tutorialManager = this;
        overlay.SetActive(false);
        return overlay;
    }
}

/// <summary>The hand of the level-1 hint: moves in a straight line from the hinted piece along the swipe, again and again.</summary>
public sealed class HandTutorial : Component
{
    public TutorialManager? tutorialManager;

    public Vector2 start;

    public Vector2 end;

    /// <summary>The speed: one square a second.</summary>
    public float unitsPerSecond = 1f;

    private float travelled;

    protected override void OnEnable()
    {
        travelled = 0;
        transform.anchoredPosition = start;
    }

    protected override void Update()
    {
        var length = Vector2.Distance(start, end);
        if (length <= 0.001f)
        {
            transform.anchoredPosition = start;
            return;
        }

        travelled += Time.deltaTime * unitsPerSecond;
        if (travelled >= length)
        {
            travelled = 0;
        }

        transform.anchoredPosition = Vector2.Lerp(start, end, travelled / length);
    }
}
