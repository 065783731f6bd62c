/*
 * Runs the popup menus of the match-three scene, with the object's name choosing the branch taken
 * on opening, on a button press and at the end of a timed routine. Activating the object runs
 * OnEnable, which pops the card and calls Opened; that fills in texts and may start a coroutine,
 * held in running. The timed menus then pass to OnFinished, which hides the menu or moves the
 * level on through gameStatus of the shared LevelManager. The losing banner also waits on
 * bannerPaused, and its coin and video offers are accepted only while that flag is set.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Animation;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.SceneLoading;
using Woofhaven.MatchThree.Map;
using Woofhaven.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Sound;

namespace Woofhaven.MatchThree;

/// <summary>
/// One per menu of the match-three scene; what it does on opening, closing and at the end of its
/// animation follows the menu's object name.
/// </summary>
public sealed class AnimationManager : Component
{
    /// <summary>Seconds of the opening animation (unscaled: menus move while the board is paused).</summary>
    public const float openSeconds = 0.25f;

    /// <summary>The "PreFailed" banner stands paused on its offer.</summary>
    public bool bannerPaused { get; private set; }

    // The menu's main buttons, handed over by the scene builder where the menu has them: start the
    // level, close (×), go on to the next level, play again.
    public Button? playButton;
    public Button? closeButton;
    public Button? nextButton;
    public Button? againButton;

    /// <summary>
    /// Created at the first video request and then kept, so that later requests from this menu
    /// reach the same watch.
    /// </summary>
    private RewardedVideoWatch? videoWatch;
    /// <summary>
    /// The routine started by the current opening, or null when there is none or it has ended. A
    /// routine clears this before calling OnFinished: hiding the menu there runs OnDisable, which
    /// would otherwise stop the routine from inside itself.
    /// </summary>
    private Coroutine? running;

    /// <summary>
    /// Looked up at each use, not cached, and null while no manager exists, so callers test it
    /// first.
    /// </summary>
    private static LevelManager? LM => LevelManager.instance;

    /// <summary>
    /// Null when this menu has no such child; callers pass over that, which lets one class serve
    /// menus with different contents.
    /// </summary>
    private GameObject? Child(string path) => gameObject.FindChild(path);

    /// <summary>The menu is on screen and at rest: its card has grown to full size and what it plays
    /// on opening (the stars and gifts of "MenuComplete", a banner) has ended.</summary>
    public bool isSettled => gameObject.activeInHierarchy && running == null && (Child("Image") is not { } card || !Tween.IsTweening(card));

    /// <summary>
    /// Does nothing when the path or its Text is missing.
    /// </summary>
    private void SetText(string path, string value)
    {
        var t = Child(path)?.GetComponent<Text>();
        if (t != null)
        {
            t.text = value;
        }
    }

    /// <summary>
    /// Runs at each activation, so SetActive(true) is what opens a menu. The card's animation
    /// starts before the contents are filled, so it plays even if filling them fails.
    /// </summary>
    protected override void OnEnable()
    {
        SoundBase.PlaySound("swish");
        var card = Child("Image");
        if (card != null)
        {
            // A menu reopened within the 0.25 seconds may still have its last tween running; two
            // tweens would then drive the same scale.
            Tween.Kill(card);
            card.transform.localScale = new Vector3(0.7f, 0.7f, 1);
            Tween.Scale(card.transform, 1f, openSeconds).SetEase(Ease.OutBack).SetUnscaled();
        }

        // A failure while filling the menu is logged and the menu stays open with whatever was set
        // up to that point.
        try
        {
            Opened();
        }
        catch (Exception e)
        {
            Debug.LogError("[AnimationManager] Exception occurred when enable " + name + ": " + e.Message);
        }
    }

    /// <summary>
    /// Hiding the menu cancels its pending end: a routine stopped here never reaches OnFinished.
    /// Clearing the field keeps a stale handle from making the next opening look unsettled.
    /// </summary>
    protected override void OnDisable()
    {
        if (running != null)
        {
            StopCoroutine(running);
            running = null;
        }
    }

    private void Opened()
    {
        var lm = LM;
        if (lm == null)
        {
            return;
        }

        // A name without a case, such as "Tutorial" or "BoostInfo", gets only the sound and the
        // card animation.
        switch (name)
        {
            case "MenuPlay":
                SetText("Image/Title", TextManager.localizeText(Phrases.LevelLabel) + " " + lm.currentLevel.ToString(CultureInfo.InvariantCulture));
                var earned = SaveManager.GetLevelStars(lm.currentLevel);
                for (var i = 1; i <= 3; i++)
                {
                    // Sets all three stars both ways, because the object keeps its state between
                    // openings: with 2 earned, stars 1 and 2 go on and star 3 goes off.
                    Child("Image/Stars/Star" + i)?.SetActive(earned >= i);
                }

                SetText("Image/TargetText", TargetText(lm));
                ShowTargets(lm, TargetMarks.None);
                InitScript.instance?.InitializeInMenuBoosts();
                // Caught here so that the log names the onboarding; the texts and targets above
                // are already set by then.
                try
                {
                    MapOnboarding.OnMenuPlayOpened(gameObject);
                }
                catch (Exception e)
                {
                    Debug.LogError("[AnimationManager] Exception occurred when showing the onboarding of MenuPlay: " + e.Message);
                }

                break;
            case "PrePlay":
                SetText("Image/TargetText", TargetText(lm));
                running = StartCoroutine(PrePlayCor());
                break;
            case "MenuPause":
                RefreshSwitches();
                running = StartCoroutine(PauseCor());
                break;
            case "Settings":
                GetComponent<Match3SettingManager>()?.SetupSetting();
                break;
            case "PreFailed":
                OpenPreFailed(lm);
                break;
            case "MenuFailed":
                SetText("Image/Title", TextManager.localizeText(Phrases.LevelLabel) + " " + lm.currentLevel.ToString(CultureInfo.InvariantCulture));
                SetText("Image/Score", TextManager.localizeText(Phrases.ScoreLabel) + " " + LevelManager.Score.ToString(CultureInfo.InvariantCulture));
                ShowTargets(lm, TargetMarks.Final);
                break;
            case "MenuComplete":
                // The stars start hidden, also after an earlier win, and CompleteCor lights them
                // one by one.
                for (var i = 1; i <= 3; i++)
                {
                    Child("Image/Stars/Star" + i)?.SetActive(false);
                }

                SetText("Image/Title", TextManager.localizeText(Phrases.LevelLabel) + " " + lm.currentLevel.ToString(CultureInfo.InvariantCulture));
                // Caught separately so that a failure in the gifts does not skip the star routine
                // and the level event below.
                try
                {
                    GetComponent<LevelCompleteGiftPanel>()?.ShowGifts(lm.currentLevel, lm.isCurrentLevelGetCompleteGift);
                }
                catch (Exception e)
                {
                    Debug.LogError("[AnimationManager] Exception occurred when enable MenuComplete: " + e.Message);
                }

                running = StartCoroutine(CompleteCor(lm));
                MatchThreeServices.LogLevelEvent("Level Complete", lm.currentLevel);
                break;
            case "GemsShop":
            case "LifeShop":
                // Both shops share this step: the name picks the reward kind and the path of its
                // button. The offer is judged once, at opening.
                var kind = name == "GemsShop" ? RewardedAdsType.GetGems : RewardedAdsType.GetLifes;
                var offer = name == "GemsShop" ? "Image/CoinShopContents/Button_WatchRewardedVideo" : "Image/LifeItemCanvas/LifeItem_free";
                Child(offer)?.SetActive(CanOfferVideo(kind));
                break;
        }
    }

    /// <summary>The menu's target pictures with their counts: the level's own before play; after play
    /// what is left, each target marked.</summary>
    private void ShowTargets(LevelManager lm, TargetMarks marks) =>
        Child("Image/" + TargetRow.ObjectName)?.GetComponent<TargetRow>()?.Show(LevelTargets.Of(lm.board, started: marks != TargetMarks.None), marks);

    /// <summary>The target sentence of a level.</summary>
    public static string TargetText(LevelManager lm) => lm.target switch
    {
        Target.SCORE => TextManager.localizeText(Phrases.TargetScore, lm.star1),
        Target.BLOCKS => TextManager.localizeText(Phrases.TargetClearBlocks),
        Target.INGREDIENT => TextManager.localizeText(Phrases.TargetCollectIngredients),
        Target.COLLECT => TextManager.localizeText(Phrases.TargetClearGems),
        _ => TextManager.localizeText(Phrases.TargetOneStar),
    };

    /// <summary>
    /// Shows the target for 1.6 real seconds, then lets OnFinished hide the menu and set
    /// WaitForPopup.
    /// </summary>
    private IEnumerator PrePlayCor()
    {
        yield return Wait.Realtime(1.6f);
        running = null;
        OnFinished();

        // Closing the menu stops this routine; it must not end inside that same step.
        yield return null;
    }

    /// <summary>
    /// Waits as long as the card takes to grow, so the status turns to Pause only once the menu is
    /// at full size. If the menu is closed sooner, the routine is stopped and the status is never
    /// set to Pause here.
    /// </summary>
    private IEnumerator PauseCor()
    {
        yield return Wait.Realtime(openSeconds);
        running = null;
        OnFinished();
    }

    /// <summary>
    /// Lights the stars half a second apart, then counts the score up. There is no OnFinished call,
    /// as "MenuComplete" has no end action and waits for a button.
    /// </summary>
    private IEnumerator CompleteCor(LevelManager lm)
    {
        var score = Child("Image/Score")?.GetComponent<Text>();
        var shown = 0;
        // Read once before the first wait, so the count runs to the score as it stood at opening.
        var target = LevelManager.Score;
        // The second bound keeps to the three star objects even if stars is higher.
        for (var i = 1; i <= lm.stars && i <= 3; i++)
        {
            yield return Wait.Realtime(0.5f);
            Child("Image/Stars/Star" + i)?.SetActive(true);
            SoundBase.PlaySound("star");
        }

        while (shown < target)
        {
            // Adds 500 a frame and stops exactly on the score: 1230 shows as 500, 1000, 1230 over
            // three frames.
            shown = Math.Min(target, shown + 500);
            if (score != null)
            {
                score.text = TextManager.localizeText(Phrases.ScoreLabel) + " " + shown.ToString(CultureInfo.InvariantCulture);
            }

            yield return null;
        }

        // Needed for a score of 0, where the loop above never runs and the label would keep its
        // earlier text.
        if (score != null)
        {
            score.text = TextManager.localizeText(Phrases.ScoreLabel) + " " + target.ToString(CultureInfo.InvariantCulture);
        }

        running = null;
    }

    // ---- losing ------------------------------------------------------------------------------

    private void OpenPreFailed(LevelManager lm)
    {
        // OnDisable leaves this flag alone, so it is cleared here; otherwise a banner closed while
        // waiting would accept offers during its next drop.
        bannerPaused = false;
        SetText("Image/Title", TextManager.localizeText(lm.limitType == LIMIT.MOVES ? Phrases.OutOfMoves : Phrases.OutOfTime));
        // The kind of limit chooses both the phrase and the number put into it, so the two choices
        // must stay in step.
        SetText("Image/Offer", TextManager.localizeText(lm.limitType == LIMIT.MOVES ? Phrases.ExtraMoves : Phrases.ExtraSeconds, lm.limitType == LIMIT.MOVES ? lm.ExtraFailedMoves : lm.ExtraFailedSecs));
        SetText("Image/BuyGoOnByGoldPoint/Price", GlobalValue.goldPointsForGetGoOn.ToString(CultureInfo.InvariantCulture));
        SetText("Image/TargetText", TargetText(lm));
        ShowTargets(lm, TargetMarks.SoFar);
        SoundBase.PlaySound("gameOver");
        RefreshGoOnButtons();
        running = StartCoroutine(FailedBannerCor());
    }

    /// <summary>The offer buttons follow the continuations left and the video on offer.</summary>
    public void RefreshGoOnButtons()
    {
        var video = Child("Image/BuyGoOnByRewardedVideo");
        var coins = Child("Image/BuyGoOnByGoldPoint");
        // With the continuations used up both offers go, and giving up is the way left on the
        // banner.
        if (LevelManager.CurrentLevelGetGoOnTimes >= GlobalValue.maxGetGoOnTimesPerLevel)
        {
            video?.SetActive(false);
            coins?.SetActive(false);
            return;
        }

        // The video goes first: coins are offered only when no video can be, so the two buttons
        // are not shown together by this method.
        var offerVideo = CanOfferVideo(RewardedAdsType.GetGoOn);
        video?.SetActive(offerVideo);
        coins?.SetActive(!offerVideo);
        // BuyFailedByGoldPoint turns the button off while its question is open, so a newly shown
        // offer has to be made clickable again.
        if (!offerVideo && coins?.GetComponent<Button>() is { } b)
        {
            b.interactable = true;
        }
    }

    private IEnumerator FailedBannerCor()
    {
        // "bannerFailed": the banner drops in, then stands paused on the offer (WaitForGiveUp).
        yield return Wait.Realtime(0.4f);
        WaitForGiveUp();
        // Checks the flag once a frame; ResumeBanner does not end the wait itself but lets this
        // loop run out.
        while (bannerPaused)
        {
            yield return null;
        }

        // After this pause OnFinished reads the level's remaining limit, so a continuation must
        // have raised it to at least 1 by then or the level ends as lost.
        yield return Wait.Realtime(0.3f);
        running = null;
        OnFinished();
        yield return null;
    }

    /// <summary>Animation event: the banner pauses on the offer.</summary>
    public void WaitForGiveUp() => bannerPaused = true;

    /// <summary>The banner plays on (after a continuation or a give-up).</summary>
    public void ResumeBanner() => bannerPaused = false;

    /// <summary>
    /// Only releases the banner. The loss itself comes from OnFinished about 0.3 seconds later,
    /// because the limit is still below 1. During the opening 0.4 seconds a press changes nothing,
    /// as WaitForGiveUp sets the flag afterwards.
    /// </summary>
    public void GiveUp()
    {
        SoundBase.PlaySound("click");
        ResumeBanner();
    }

    /// <summary>The coin offer of "PreFailed".</summary>
    public void BuyFailedByGoldPoint(Button? button)
    {
        var lm = LM;
        // Presses while the banner is still moving are ignored.
        if (lm == null || !bannerPaused)
        {
            return;
        }

        // With too few coins the shop opens and the banner stays paused, so the offer can be tried
        // again after the shop is closed.
        if (SaveManager.SavedGoldPoint < GlobalValue.goldPointsForGetGoOn)
        {
            lm.OpenMenu("GemsShop");
            return;
        }

        // Locked until the question is answered, so a second press cannot open a second box.
        if (button != null)
        {
            button.interactable = false;
        }

        var extra = lm.limitType == LIMIT.MOVES
            ? TextManager.localizeText(Phrases.ExtraMoves, lm.ExtraFailedMoves)
            : TextManager.localizeText(Phrases.ExtraSeconds, lm.ExtraFailedSecs);
        // ShowBox takes the answer through the callback, and coins are spent only in its Yes
        // branch.
        NoticeRelay.ShowBox(
            TextManager.localizeText(Phrases.Confirm),
            TextManager.localizeText(Phrases.SpendCoinsFor, GlobalValue.goldPointsForGetGoOn, extra),
            [TextManager.localizeText(Phrases.No), TextManager.localizeText(Phrases.Yes)],
            (boxId, label) =>
            {
                NoticeRelay.CloseBox(boxId);
                // The answer comes back as the button's text, so it must be compared with the same
                // localised phrase that labelled the button.
                if (label == TextManager.localizeText(Phrases.Yes))
                {
                    InitScript.instance?.SpendGems(GlobalValue.goldPointsForGetGoOn);
                    lm.GoOnFailed();
                    // A handler, when set, replaces the log line; the two are alternatives.
                    if (MatchThreeServices.goOnByCoins != null)
                    {
                        MatchThreeServices.goOnByCoins();
                    }
                    else
                    {
                        Debug.Log("[Analytics] Get Go-On-Failed By Coin");
                    }
                }
                else
                {
                    SoundBase.PlaySound("click");
                }

                // Runs after either answer and undoes the lock set before the box opened. The
                // button is found by path, so this also works when the argument was null.
                var coins = Child("Image/BuyGoOnByGoldPoint")?.GetComponent<Button>();
                if (coins == null)
                {
                    Debug.Log("[Debug][AnimationManager][handleGetGoOnByGoldPointButton] transform cannot find BuyGoOnByGoldPoint");
                }
                else
                {
                    coins.interactable = true;
                }
            });
    }

    /// <summary>The video offer of "PreFailed".</summary>
    public void BuyFailedByRewardedVideo()
    {
        // Same rule as the coin offer: the banner must be standing on its offer.
        if (!bannerPaused)
        {
            return;
        }

        ShowRewardedVideoByType();
    }

    /// <summary>
    /// The reward follows the menu's name, not this method's: it pays lives on "LifeShop" and would
    /// pay coins on "GemsShop".
    /// </summary>
    public void GetLifesByRewardedVideo() => ShowRewardedVideoByType();

    /// <summary>A video of this kind can be offered: one is loaded and the kind's daily limit is not reached.</summary>
    public static bool CanOfferVideo(RewardedAdsType type) => AdsManager.HasRewardedVideo() && !RewardedAdsManager.RewardedReachedLimit(type);

    /// <summary>Shows the rewarded video that fits this menu and pays its reward when it completes.</summary>
    public void ShowRewardedVideoByType()
    {
        // Menus outside these three have no reward kind and end at the log line below, before
        // anything is counted or shown.
        RewardedAdsType? type = name switch
        {
            "GemsShop" => RewardedAdsType.GetGems,
            "LifeShop" => RewardedAdsType.GetLifes,
            "PreFailed" => RewardedAdsType.GetGoOn,
            _ => null,
        };
        if (type is not { } kind)
        {
            Debug.Log("[AnimationManager][ShowRewardedVideoByType] Current object shouldn't show rewarded ads.");
            return;
        }

        // The shared watch counts the video against its daily limit, shows it and waits behind the
        // loading canvas, checking once a second at most 15 times; a new request stops a running wait.
        videoWatch ??= new RewardedVideoWatch(this, on => InitScript.instance?.EnableLoadingCanvas(on));
        // Logged when the video is requested, so this event counts requests and not completed
        // videos.
        CommonFunctions.LogWatchRewardedVideoEvent(kind.ToString());
        videoWatch.Request(kind, () => PayVideo(kind));
    }

    /// <summary>
    /// Called back by the watch, with the kind fixed at the time of the request.
    /// </summary>
    private void PayVideo(RewardedAdsType kind)
    {
        switch (kind)
        {
            case RewardedAdsType.GetLifes:
                InitScript.AddLife(GlobalValue.lifeNumOfRewardedVideo);
                // Saved before the menu closes. The notice after it goes through the static relay,
                // so it does not depend on this menu still being active.
                SaveManager.SaveAll();
                CloseMenu();
                Notice(TextManager.localizeText(Phrases.GotLives, GlobalValue.lifeNumOfRewardedVideo));
                Debug.Log("[Match3] Get life");
                break;
            case RewardedAdsType.GetGems:
                InitScript.instance?.AddGems(GlobalValue.goldPointOfRewardedVideo);
                // The balance in the text is read after AddGems has been called, so keep this
                // order.
                Notice(TextManager.localizeText(Phrases.GotCoins, GlobalValue.goldPointOfRewardedVideo, SaveManager.SavedGoldPoint));
                Debug.Log("[CoinShop] Get coin");
                break;
            case RewardedAdsType.GetGoOn:
                LM?.GoOnFailed();
                Debug.Log("[Match3] Get go-on");
                break;
        }
    }

    /// <summary>A notice in the game's message box, closed by its one button.</summary>
    private static void Notice(string text) =>
        NoticeRelay.ShowBox(string.Empty, text, [TextManager.localizeText(Phrases.Ok)], (boxId, _) => NoticeRelay.CloseBox(boxId));

    // ---- buttons -----------------------------------------------------------------------------

    /// <summary>The play button: of "MenuPlay" it starts the level (a life is spent); of "MenuPause" it
    /// resumes; of "MenuFailed" it goes back to the map; of "MenuComplete" it plays the level again.</summary>
    public void Play()
    {
        var lm = LM;
        if (lm == null)
        {
            return;
        }

        SoundBase.PlaySound("click");
        switch (name)
        {
            case "MenuPlay":
                var init = InitScript.instance;
                // Without a life the shop opens instead, and this menu stays active underneath so
                // that the player can press play again.
                if (init != null && InitScript.GetLife() < 1)
                {
                    lm.OpenMenu("LifeShop");
                    return;
                }

                lm.StartWithLife();
                gameObject.SetActive(false);
                MatchThreeServices.LogLevelEvent("Level Start", lm.currentLevel);
                break;
            case "MenuPause":
                gameObject.SetActive(false);
                lm.gameStatus = GameState.Playing;
                break;
            case "MenuFailed":
                gameObject.SetActive(false);
                lm.gameStatus = GameState.Map;
                break;
            case "MenuComplete":
                gameObject.SetActive(false);
                // The status goes to Map before the play menu opens, the same order CloseMenu
                // uses.
                lm.gameStatus = GameState.Map;
                lm.OpenMenuPlay(lm.currentLevel);
                break;
        }
    }

    /// <summary>The close button.</summary>
    public void CloseMenu()
    {
        var lm = LM;
        SoundBase.PlaySound("click");
        // Deactivated before any status change, so OnDisable has already stopped a pending
        // PauseCor and it cannot set Pause after the level resumes.
        gameObject.SetActive(false);
        if (lm == null)
        {
            return;
        }

        switch (name)
        {
            case "MenuComplete":
                // Hidden here because children keep their own active state, and would come back
                // with the menu at its next opening.
                Child(LevelCompleteGiftPanel.RewardPanelPath)?.SetActive(false);
                Child(LevelCompleteGiftPanel.RewardTextPath)?.SetActive(false);
                // Closing a win moves on one level: after level 7, level 8 is saved as open and
                // its play menu is shown.
                var next = lm.currentLevel + 1;
                lm.gameStatus = GameState.Map;
                // Set before the branch below because the tutorial path needs it: closing
                // "Tutorial" later reads this value to open the play menu that was put off here.
                SaveManager.SavedOpenLevel = next;
                if (MapOnboarding.ShowSpecialGemsInsteadOfMenuPlay())
                {
                    lm.OpenMenu("Tutorial");
                }
                else
                {
                    lm.OpenMenuPlay(next);
                }

                return;
            case "MenuFailed":
                lm.gameStatus = GameState.Map;
                lm.OpenMenuPlay(lm.currentLevel);
                return;
            case "MenuPause":
                // Closed before PauseCor has ended, the menu finds the status still Playing and
                // there is nothing to resume.
                if (lm.gameStatus == GameState.Pause)
                {
                    // Both values are assigned in one go with no frame between them, so
                    // WaitAfterClose matters only to what the assignment itself sets off.
                    lm.gameStatus = GameState.WaitAfterClose;
                    lm.gameStatus = GameState.Playing;
                }

                return;
            case "Tutorial":
                // Passes on whether the tutorial was opened over a paused level. On true the play
                // menu follows, with the level held to at least 1, so a saved 0 opens level 1.
                if (MapOnboarding.OnTutorialClosed(lm.gameStatus == GameState.Pause))
                {
                    lm.OpenMenuPlay(Math.Max(1, SaveManager.SavedOpenLevel));
                }

                break;
        }

        // Reached by "Tutorial" and by menus without a case, such as the shops. Only a paused
        // level is resumed, so closing a shop over the map leaves the status at Map.
        if (lm.gameStatus == GameState.Pause)
        {
            lm.gameStatus = GameState.WaitAfterClose;
            lm.gameStatus = GameState.Playing;
        }
    }

    /// <summary>Plays the level again: the scene is loaded afresh and starts the same level (a life is
    /// spent; with none left the life shop opens instead).</summary>
    public void Again()
    {
        var lm = LM;
        if (lm == null)
        {
            return;
        }

        SoundBase.PlaySound("click");
        // The time scale is global and outlasts a scene load, so a value left over from a pause
        // would slow or stop the new scene.
        Time.timeScale = 1f;
        // Static, so the level number survives the reload that replaces the current manager.
        LevelManager.levelToStartAfterLoad = lm.currentLevel;
        SceneLoadingManager.SwitchScene(MatchThreeScene.SceneName);
    }

    /// <summary>Opens the life shop (only while lives are missing).</summary>
    public void BuyLifeShop()
    {
        if (LM != null)
        {
            GUIEvents.OpenLifeShop(LM);
        }
    }

    /// <summary>The refill offer of the life shop.</summary>
    public void BuyLife(Button? button)
    {
        SoundBase.PlaySound("click");
        if (button != null)
        {
            // Has an effect only where the menu object also carries a LifeShop, which receives the
            // pressed button's object.
            GetComponent<LifeShop>()?.BuyLife(button.gameObject);
        }
    }

    public void PopGiftCode() => LM?.OpenMenu("GiftCode");

    public void BackToMap()
    {
        Time.timeScale = 1f;
        gameObject.SetActive(false);
        if (LM != null)
        {
            LM.gameStatus = GameState.Map;
        }
    }

    /// <summary>
    /// Ends the level by setting GameOver; unlike Again, it neither loads the scene nor chooses a
    /// level.
    /// </summary>
    public void RestartFromPausedMenu()
    {
        Time.timeScale = 1f;
        gameObject.SetActive(false);
        if (LM != null)
        {
            LM.gameStatus = GameState.GameOver;
        }
    }

    /// <summary>
    /// Sets Playing whatever the status was, whereas CloseMenu resumes only from Pause.
    /// </summary>
    public void PlayTutorial()
    {
        gameObject.SetActive(false);
        if (LM != null)
        {
            LM.gameStatus = GameState.Playing;
        }
    }

    /// <summary>
    /// This and the next two open another menu without deactivating this one.
    /// </summary>
    public void Info() => LM?.OpenMenu("Tutorial");

    public void ShowBoostInfo() => LM?.OpenMenu("BoostInfo");

    public void BuyGems() => LM?.OpenMenu("GemsShop");

    /// <summary>
    /// A toggle despite its name: a press while sound is off turns it on. The marks are redrawn
    /// afterwards because the setting lives in SoundBase.
    /// </summary>
    public void SoundOff()
    {
        SoundBase.EnableSound(!SoundBase.SoundEnabled);
        RefreshSwitches();
    }

    public void MusicOff()
    {
        SoundBase.EnableMusic(!SoundBase.MusicEnabled);
        RefreshSwitches();
    }

    /// <summary>
    /// The "Off" child is the mark for a disabled setting, so it is active exactly when the setting
    /// is not enabled.
    /// </summary>
    private void RefreshSwitches()
    {
        Child("Image/Sound/Off")?.SetActive(!SoundBase.SoundEnabled);
        Child("Image/Music/Off")?.SetActive(!SoundBase.MusicEnabled);
    }

    /// <summary>End of the menu's animation.</summary>
    public void OnFinished()
    {
        var lm = LM;
        if (lm == null)
        {
            return;
        }

        // Only these three menus act at their end; for others the call does nothing.
        switch (name)
        {
            case "PrePlay":
                gameObject.SetActive(false);
                lm.gameStatus = GameState.WaitForPopup;
                break;
            case "MenuPause":
                // The level may have left Playing while the card was growing, and that newer
                // status must not be overwritten with Pause.
                if (lm.gameStatus == GameState.Playing)
                {
                    lm.gameStatus = GameState.Pause;
                }

                break;
            case "PreFailed":
                // This decides how the banner ends: a limit still below 1 means no continuation
                // was granted and the game is over; with 1 or more the banner just disappears and
                // the status is left as it is.
                if (lm.Limit < 1)
                {
                    lm.gameStatus = GameState.GameOver;
                }

                gameObject.SetActive(false);
                break;
        }
    }

    /// <summary>Back to the yard through the loader.</summary>
    public static void BackToDogScene()
    {
        Time.timeScale = 1f;
        GUIEvents.BackToDogScene();
    }
}
