using System.Globalization;
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.MatchThree.Map;

/// <summary>
/// One level button of the map ("Level" + number under "Levels"): its background, number, stars and
/// gift marker follow the stored progress at every refresh; it grows a little under the pointer,
/// shrinks while pressed and chooses its level when clicked.
/// </summary>
public sealed class MapLevel : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public static readonly Color UnlockedTextColor = new(1f, 1f, 1f, 1f);

    public static readonly Color LockedTextColor = new(200f / 255f, 200f / 255f, 200f / 255f, 1f);

    public int Number;

    public bool IsLocked;

    public int StarsCount;

    /// <summary>The map point where the avatar stands for this level.</summary>
    public Vector2 PathPivot;

    public string LevelScene = string.Empty;

    public string SceneName = string.Empty;

    public Image? levelGiftSpriteRenderer;

    public Image? levelBgSpriteRenderer;

    public Text? levelText;

    public GameObject? StarsHoster;

    public GameObject? Star1;

    public GameObject? Star2;

    public GameObject? Star3;

    public GameObject? Star1_empty;

    public GameObject? Star2_empty;

    public GameObject? Star3_empty;

    /// <summary>The object showing the level number.</summary>
    public GameObject? numberLabel;

    /// <summary>The glow behind the next level's button (pulsed by the map).</summary>
    public GameObject? nextGlow;

    public float OverScale = 1.05f;

    public float ClickScale = 0.95f;

    private Vector3 _initialScale = Vector3.One;

    private bool _isScaled;

    public bool IsPlayerNextLevel { get; private set; }

    protected override void Awake() => _initialScale = transform.localScale;

    protected override void OnCloned(Component original) => _initialScale = transform.localScale;

    /// <summary>Shows the level's state: its stars, lock look, next-level picture and gift marker.</summary>
    public void UpdateState(int starsCount, bool isLocked, bool isPlayerNextLevel, GiftsTypes giftType)
    {
        StarsCount = starsCount;
        IsLocked = isLocked;
        IsPlayerNextLevel = isPlayerNextLevel;
        UpdateStars(starsCount);

        var map = LevelsMap.instance;
        if (isPlayerNextLevel)
        {
            SetText(UnlockedTextColor);
            SetBackground(map?.PlayerNextLevelBg);
            numberLabel?.SetActive(false);
        }
        else if (!isLocked)
        {
            SetText(UnlockedTextColor);
            SetBackground(map?.NormalLevelBg);
            numberLabel?.SetActive(true);
        }
        else
        {
            SetText(LockedTextColor);
            SetBackground(map?.LockLevelBg);
            numberLabel?.SetActive(true);
        }

        nextGlow?.SetActive(isPlayerNextLevel);
        if (levelGiftSpriteRenderer != null)
        {
            var special = giftType == GiftsTypes.SPECIAL_GIFT;
            if (special && map?.LevelGiftSpecialGift != null)
            {
                levelGiftSpriteRenderer.sprite = map.LevelGiftSpecialGift;
            }

            levelGiftSpriteRenderer.gameObject.SetActive(special);
        }
    }

    /// <summary>Full stars up to the count on an unlocked level, empty ones for the rest; none when locked.</summary>
    public void UpdateStars(int starsCount)
    {
        var enabled = LevelsMap.instance?.StarsEnabled ?? true;
        StarsHoster?.SetActive(enabled);
        SetStar(Star1, Star1_empty, 1, starsCount);
        SetStar(Star2, Star2_empty, 2, starsCount);
        SetStar(Star3, Star3_empty, 3, starsCount);
    }

    private void SetStar(GameObject? full, GameObject? empty, int k, int starsCount)
    {
        full?.SetActive(!IsLocked && starsCount >= k);
        empty?.SetActive(!IsLocked && starsCount < k);
    }

    private void SetText(Color color)
    {
        if (levelText != null)
        {
            levelText.color = color;
        }
    }

    private void SetBackground(Sprite? sprite)
    {
        if (levelBgSpriteRenderer != null && sprite != null)
        {
            levelBgSpriteRenderer.sprite = sprite;
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (LevelsMap.GetIsClickEnabled())
        {
            Scale(OverScale);
        }
    }

    public void OnPointerExit(PointerEventData eventData) => ResetScale();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (LevelsMap.GetIsClickEnabled())
        {
            Scale(ClickScale);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => ResetScale();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!LevelsMap.GetIsClickEnabled())
        {
            return;
        }

        ResetScale();
        LevelsMap.OnLevelSelected(Number);
    }

    protected override void OnDisable() => ResetScale();

    private void Scale(float factor)
    {
        transform.localScale = _initialScale * factor;
        _isScaled = true;
    }

    private void ResetScale()
    {
        if (_isScaled)
        {
            transform.localScale = _initialScale;
            _isScaled = false;
        }
    }
}

/// <summary>Writes the level number, read from the button object's name ("Level" + number), into its label.</summary>
public sealed class MapLevelNumber : Component
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        var button = GetComponentInParent<MapLevel>();
        if (text != null && button != null && TryReadNumber(button.gameObject.name, out var number))
        {
            text.text = number.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The number after "Level" in an object name.</summary>
    public static bool TryReadNumber(string objectName, out int number) =>
        int.TryParse(objectName.Replace("Level", string.Empty, StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
}
