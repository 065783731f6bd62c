using Woofhaven.Platform.Animation;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.MainDog.LittleGame;

/// <summary>
/// The dog of the little game. While the round is played it runs left or right as the player
/// holds a control button, an arrow key or A/D, or drags across the field (it then runs towards the
/// finger); after the round it runs about on its own; otherwise it stands. Facing right mirrors it.
/// </summary>
public sealed class MainDogLittleGamePlayer : Component
{
    public const float mainDogAnimSpeed = 0.75f;

    /// <summary>Running speed, canvas units per second.</summary>
    public const float defaultSpeed = 250f;

    public const float mainDogLeftBound_X = -260f;
    public const float mainDogRightBound_X = 260f;

    /// <summary>A drag closer than this to the dog leaves it standing.</summary>
    public const float dragDeadZone = 4f;

    public bool playerFaceToLeft = true;
    public float randomlyRunChangeDirectionTimer;
    public float randomlyRunStoppingTimer = 1f;

    /// <summary>The dog's place in the drop area; its x is the dog's x.</summary>
    public RectTransform? dogTransform;

    /// <summary>The part that mirrors (the main dog's drawing inside the runner).</summary>
    public RectTransform? mirrorTransform;

    /// <summary>The run: float parameter "speed" (0 stands still).</summary>
    public Animator? runAnimator;

    public PointerListener? leftButton;
    public PointerListener? rightButton;

    /// <summary>The game this dog plays in (its state decides what the dog does).</summary>
    public MainDogLittleGameManager? game;

    /// <summary>Where a drag across the field asks the dog to go (drop-area x), or none.</summary>
    public float? dragTargetX;

    /// <summary>The dog's x at the start of this frame, before it moved.</summary>
    public float previousX { get; private set; }

    /// <summary>The dog is running this frame.</summary>
    public bool isRunning { get; private set; }

    public float x => dogTransform?.anchoredPosition.X ?? 0f;

    protected override void Start()
    {
        previousX = x;
        Stand();
        Face(true);
    }

    protected override void Update()
    {
        previousX = x;
        switch (game?.GameStatus)
        {
            case MainDogLittleGameState.Playing:
                PlayStep(Time.deltaTime);
                break;
            case MainDogLittleGameState.GameOver:
                RoamStep(Time.deltaTime);
                break;
            default:
                Stand();
                break;
        }
    }

    /// <summary>The direction the player asks for: the left button wins over the right, the
    /// buttons over the keys, the keys over a drag.</summary>
    public int RequestedDirection()
    {
        if (leftButton is { Pressed: true })
        {
            return -1;
        }

        if (rightButton is { Pressed: true })
        {
            return 1;
        }

        var keys = InputAxes.Horizontal();
        if (keys != 0)
        {
            return keys;
        }

        if (dragTargetX is { } target && Math.Abs(target - x) > dragDeadZone)
        {
            return target < x ? -1 : 1;
        }

        return 0;
    }

    private void PlayStep(float deltaTime)
    {
        var direction = RequestedDirection();
        if (direction == 0)
        {
            Stand();
            return;
        }

        var step = defaultSpeed * deltaTime;
        var to = x + (direction * step);
        if (leftButton is not { Pressed: true } && rightButton is not { Pressed: true } && InputAxes.Horizontal() == 0 && dragTargetX is { } target)
        {
            // Following a drag: stop at the finger rather than run past it.
            to = direction < 0 ? Math.Max(to, target) : Math.Min(to, target);
        }

        Run(direction < 0, to);
    }

    private void RoamStep(float deltaTime)
    {
        if (randomlyRunChangeDirectionTimer > 0f)
        {
            randomlyRunChangeDirectionTimer -= deltaTime;
            var to = x + ((playerFaceToLeft ? -1f : 1f) * defaultSpeed * deltaTime);
            if (to <= mainDogLeftBound_X || to >= mainDogRightBound_X)
            {
                // At the edge of the field it turns round rather than push against it.
                Run(playerFaceToLeft, to);
                Face(!playerFaceToLeft);
                return;
            }

            Run(playerFaceToLeft, to);
            return;
        }

        if (randomlyRunStoppingTimer <= 0f)
        {
            randomlyRunStoppingTimer = GameRandom.Range(0.5f, 0.7f);
            randomlyRunChangeDirectionTimer = GameRandom.Range(0.5f, 1.35f);
            Face(!playerFaceToLeft);
            SetRunAnimation(true);
            return;
        }

        randomlyRunStoppingTimer -= deltaTime;
        Stand();
    }

    private void Run(bool toLeft, float to)
    {
        Face(toLeft);
        if (dogTransform != null)
        {
            var p = dogTransform.anchoredPosition;
            dogTransform.anchoredPosition = p with { X = Math.Clamp(to, mainDogLeftBound_X, mainDogRightBound_X) };
        }

        isRunning = true;
        SetRunAnimation(true);
    }

    /// <summary>Stands still, the run's animation off.</summary>
    public void Stand()
    {
        isRunning = false;
        SetRunAnimation(false);
    }

    /// <summary>Faces left (as drawn) or right (mirrored).</summary>
    public void Face(bool left)
    {
        playerFaceToLeft = left;
        if (mirrorTransform != null)
        {
            var s = mirrorTransform.localScale;
            mirrorTransform.localScale = s with { X = left ? Math.Abs(s.X) : -Math.Abs(s.X) };
        }
    }

    private void SetRunAnimation(bool on)
    {
        if (runAnimator == null)
        {
            return;
        }

        runAnimator.SetFloat(MainDogLittleGameScene.RunSpeedParameter, on ? mainDogAnimSpeed : 0f);
    }
}

/// <summary>
/// Tells whether a control button is held: pressed when a pointer goes down on it, or enters it
/// while held, and let go when the pointer goes up or leaves it. Holding a button keeps the dog running.
/// </summary>
public sealed class PointerListener : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Pressed { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Pressed = true;

    public void OnPointerUp(PointerEventData eventData) => Pressed = false;

    // A mouse that only hovers does not press; a finger (or a held button) sliding in does.
    public void OnPointerEnter(PointerEventData eventData) => Pressed = Input.pointerHeld;

    public void OnPointerExit(PointerEventData eventData) => Pressed = false;

    protected override void OnDisable() => Pressed = false;
}

/// <summary>The field under the falling food: dragging across it leads the dog to the finger.</summary>
public sealed class LittleGameDragArea : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IEndDragHandler
{
    public MainDogLittleGamePlayer? player;

    /// <summary>The drop area whose x the dog runs on.</summary>
    public RectTransform? field;

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData);

    public void OnDrag(PointerEventData eventData) => Follow(eventData);

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnEndDrag(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    private void Follow(PointerEventData eventData)
    {
        if (player == null || field == null)
        {
            return;
        }

        player.dragTargetX = eventData.position.X - field.WorldRect.center.X;
    }

    private void Release()
    {
        if (player != null)
        {
            player.dragTargetX = null;
        }
    }
}
