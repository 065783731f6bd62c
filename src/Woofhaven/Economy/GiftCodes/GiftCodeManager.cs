using System.Collections;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.Economy.GiftCodes;

/// <summary>
/// The gift-code panel: a code typed in its field is looked up in the table of codes; one not yet
/// redeemed adds its coins and bones once, and the stored record "GiftCodeStatus" remembers that
/// it was used, so it cannot be redeemed again. The code's text is one of the publisher's settings.
/// </summary>
public sealed class GiftCodeManager : Component
{
    /// <summary>Coins the code gives.</summary>
    public const int giftCodeCoins = 20;

    /// <summary>Bones the code gives.</summary>
    public const int giftCodeBones = 0;

    /// <summary>The result of the last check: none.</summary>
    public const int noGift = -1;

    /// <summary>The result of the last check: the check failed.</summary>
    public const int giftCheckFailed = -2;

    /// <summary>Guards the read-modify-write of the redemption record.</summary>
    public static readonly object _giftCodeStatusLock = new();

    /// <summary>A check is running; a second tap on redeem meanwhile is ignored.</summary>
    public static bool isCheckingGiftCode;

    public InputField? GiftCodeInputField;

    /// <summary>The panel's content, shown when the panel starts.</summary>
    public GameObject? contentObject;

    public SystemEventManager? systemEventManager;

    public GiftCode[]? giftCodes;

    /// <summary>The index of the code to grant, <see cref="noGift"/> or <see cref="giftCheckFailed"/>.</summary>
    public int gettingGiftIndex = noGift;

    /// <summary>Where the table's codes come from (the publisher's settings); tests may set another.</summary>
    public static Func<string> codeSetting = static () => GameSettings.Current.giftCode;

    private bool waitingForGift;

    /// <summary>The redemption record: entry i is true once code i of the table was redeemed. A
    /// shorter stored record (or none) reads with false for the missing entries; writing saves.</summary>
    public bool[] GiftCodeStatus
    {
        get
        {
            var length = Math.Max(1, giftCodes?.Length ?? 1);
            return StoredForms.ExtendBoolArray(SaveManager.getBoolArray(GlobalValue.giftCodeStatus, false, length), length);
        }

        set
        {
            SaveManager.setBoolArray(GlobalValue.giftCodeStatus, value);
            PlayerPrefs.Save();
        }
    }

    protected override void Start()
    {
        contentObject?.SetActive(true);
        systemEventManager ??= GameManager.instance?.systemEventManager;
        initializeGiftCode();
        updateGiftCodeStatus();
    }

    protected override void OnDisable()
    {
        // A panel closed while its check ran (the back key): the next redeem is not held back and
        // the loading circle does not stay up.
        if (isCheckingGiftCode || waitingForGift)
        {
            isCheckingGiftCode = false;
            waitingForGift = false;
            systemEventManager?.EnableLoadingCanvas(false);
        }
    }

    /// <summary>Builds the table of codes from the settings.</summary>
    public void initializeGiftCode()
    {
        var code = codeSetting() ?? string.Empty;
        var entry = new GiftCode(code, giftCodeBones, giftCodeCoins, false);
        if (entry.code.Length == 0)
        {
            Debug.LogWarning("[GiftCodeManager][initializeGiftCode] No gift code is set; every code typed is invalid.");
        }

        giftCodes = [entry];
    }

    /// <summary>Copies the record into the table's flags; false without a table.</summary>
    public bool updateGiftCodeStatus()
    {
        if (giftCodes == null)
        {
            return false;
        }

        var record = GiftCodeStatus;
        for (var i = 0; i < giftCodes.Length; i++)
        {
            giftCodes[i].isActivated = record[i];
        }

        return true;
    }

    /// <summary>Builds the table when missing; true when it exists.</summary>
    public bool checkGiftCodeInitialize()
    {
        if (giftCodes == null)
        {
            initializeGiftCode();
        }

        return giftCodes != null;
    }

    /// <summary>The redeem button.</summary>
    public void onClickRedeem()
    {
        if (isCheckingGiftCode || waitingForGift)
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        isCheckingGiftCode = true;
        waitingForGift = true;
        StartCoroutine(checkIfGiftCodeIsValidCor());
        StartCoroutine(waitForGettingGiftCor());
    }

    private IEnumerator checkIfGiftCodeIsValidCor()
    {
        yield return new WaitForSeconds(0.2f);
        if (!checkGiftCodeInitialize() || !updateGiftCodeStatus())
        {
            gettingGiftIndex = giftCheckFailed;
        }
        else
        {
            var typed = GiftCode.Normalise(GiftCodeInputField?.text);
            Debug.Log("[GiftCodeManager][checkIfGiftCodeIsValidCor] Gift code after translate: " + typed);
            gettingGiftIndex = findGift(giftCodes!, typed);
        }

        isCheckingGiftCode = false;
    }

    /// <summary>The index of the first code equal to <paramref name="typed"/> when it is not yet
    /// redeemed; <see cref="noGift"/> otherwise (the search ends at the first equal code).</summary>
    public static int findGift(GiftCode[] table, string typed)
    {
        for (var i = 0; i < table.Length; i++)
        {
            if (table[i].Matches(typed))
            {
                return table[i].isActivated ? noGift : i;
            }
        }

        return noGift;
    }

    private IEnumerator waitForGettingGiftCor()
    {
        systemEventManager?.EnableLoadingCanvas(true);
        yield return new WaitForSeconds(1f);
        while (isCheckingGiftCode)
        {
            yield return null;
        }

        waitingForGift = false;
        systemEventManager?.EnableLoadingCanvas(false);
        if (GiftCodeInputField != null)
        {
            GiftCodeInputField.text = string.Empty;
        }

        var index = gettingGiftIndex;
        if (index == giftCheckFailed)
        {
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
        }
        else if (index < 0)
        {
            TextManager.PopMessageBox(string.Empty, Phrases.Verbatim.InvalidGiftCode);
        }
        else if (!grant(index))
        {
            yield break;
        }

        if (GameManager.instance is { IsDestroyed: false } yard)
        {
            yard.CheckPoint();
            yard.CloseGiftCodePanel();
        }

        CommonFunctions.LogRedeemGiftCodeEvent(index);
    }

    /// <summary>Marks code <paramref name="index"/> redeemed, then adds what it gives and says so;
    /// false (logged) when that failed.</summary>
    private bool grant(int index)
    {
        try
        {
            lock (_giftCodeStatusLock)
            {
                var record = GiftCodeStatus;
                record[index] = true;
                GiftCodeStatus = record;
            }

            updateGiftCodeStatus();
            var gift = giftCodes![index];
            string message;
            if (gift.getCoins != 0 && gift.getBones == 0)
            {
                SaveManager.AddSavedGoldPoint(gift.getCoins);
                message = TextManager.localizeText(Phrases.GotCoins, gift.getCoins, SaveManager.SavedGoldPoint);
            }
            else if (gift.getCoins == 0 && gift.getBones != 0)
            {
                SaveManager.AddSavedPoint(gift.getBones);
                message = TextManager.localizeText(Phrases.GotBones, gift.getBones, SaveManager.SavedPoint);
            }
            else if (gift.getCoins != 0)
            {
                SaveManager.AddSavedGoldPoint(gift.getCoins);
                SaveManager.AddSavedPoint(gift.getBones);
                message = TextManager.localizeText(Phrases.GotCoinsAndBones, gift.getCoins, gift.getBones, SaveManager.SavedGoldPoint, SaveManager.SavedPoint);
            }
            else
            {
                message = Phrases.Verbatim.InvalidGiftCode;
            }

            TextManager.PopMessageBox(string.Empty, message);
            return true;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError("[GiftCodeManager][waitForGettingGiftCor] Exception occurred when getting gift. " + e.Message);
            return false;
        }
    }
}
