using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;

namespace Woofhaven.MatchThree.Map;

/// <summary>
/// The three match-three onboarding steps: the start story on the map, the way back to the yard
/// after the first level, and the special-pieces pages after the first win.
/// </summary>
public static class MapOnboarding
{
    public const string StartStoryKey = "Start Match3";
    public const string BackToYardStoryKey = "Match3 to Dog Scene";
    public const string SpecialGemsStoryKey = "Meet Special Gems";

    public const string LevelPointerPath = "Levels/Level01/OnboardingPointToLevel";
    public const string LevelPointerScenePath = "/LevelsMap/Levels/Level01/OnboardingPointToLevel";
    public const string MenuPlayPointerPath = "Image/OnboardingPointToCloseMenuPlay";
    public const string MenuPlayPointerScenePath = "/CanvasGlobal/MenuPlay/Image/OnboardingPointToCloseMenuPlay";
    public const string BackToYardPointerScenePath = "/LevelsMap/CanvasMap/BackToDogScene/OnboardingPointToBackToDogScene";

    /// <summary>The dog picture number of the start story page.</summary>
    public const int StartStoryDogPicture = 6;

    private static bool IsFinished(MatchThreeOnboardingStep step) => MapServices.IsMatchThreeOnboardingStepFinished(step);

    private static bool AllFinished => SaveManager.IsMatchThreeOnboardingFinished;

    /// <summary>At every map refresh: the start story while the first level is next and step 0 is open.</summary>
    public static bool CheckStartStory(LevelsMap map, int nextLevel)
    {
        if (AllFinished || nextLevel >= 2 || IsFinished(MatchThreeOnboardingStep.StoryBeforeStartAdventure))
        {
            return false;
        }

        MapServices.PopStoryteller(
        [
            new StoryCell(TextManager.localizeText(Phrases.CompleteAdventures), map.onboardingStartAdventureSprite, StartStoryDogPicture, StartStoryKey),
        ]);
        map.gameObject.FindChild(LevelPointerPath)?.SetActive(true);
        return true;
    }

    /// <summary>When "MenuPlay" opens: step 0 is done; after the first level the way back to the yard is shown.</summary>
    public static void OnMenuPlayOpened(GameObject? menuPlay)
    {
        if (AllFinished)
        {
            return;
        }

        if (MapServices.SetMatchThreeOnboardingStepFinished(MatchThreeOnboardingStep.StoryBeforeStartAdventure))
        {
            try
            {
                FindScenePath(LevelPointerScenePath)?.SetActive(false);
            }
            catch (Exception e)
            {
                Debug.LogError("[MapOnboarding][OnMenuPlayOpened] Exception occurred when disable the level pointer: " + e.Message);
            }
        }

        if (SaveManager.SavedOpenLevel >= 2 && !IsFinished(MatchThreeOnboardingStep.BackToWoofhaven))
        {
            MapServices.PopStoryteller(
            [
                new StoryCell(TextManager.localizeText(Phrases.GoBackToYardAnytime, TextManager.localizeText(Phrases.Farm)), null, 0, BackToYardStoryKey),
            ]);
            try
            {
                menuPlay?.FindChild(MenuPlayPointerPath)?.SetActive(true);
                FindScenePath(BackToYardPointerScenePath)?.SetActive(true);
            }
            catch (Exception e)
            {
                Debug.LogError("[MapOnboarding][OnMenuPlayOpened] Exception occurred when enable point-backToWoofhaven objects: " + e.Message);
            }
        }
    }

    /// <summary>The back-to-yard button: step 2 is done and its pointers go.</summary>
    public static void OnBackToDogScene()
    {
        if (AllFinished || !MapServices.SetMatchThreeOnboardingStepFinished(MatchThreeOnboardingStep.BackToWoofhaven))
        {
            return;
        }

        try
        {
            FindScenePath(MenuPlayPointerScenePath)?.SetActive(false);
            FindScenePath(BackToYardPointerScenePath)?.SetActive(false);
        }
        catch (Exception e)
        {
            Debug.LogError("[GUIEvents][BackToDogScene] Exception occurred when disable point-backToWoofhaven objects. " + e.Message);
        }
    }

    /// <summary>When the level-complete menu closes: true (and the story shown) when the special-pieces
    /// pages ("Tutorial") open instead of "MenuPlay".</summary>
    public static bool ShowSpecialGemsInsteadOfMenuPlay()
    {
        if (AllFinished || SaveManager.SavedOpenLevel < 2
            || !IsFinished(MatchThreeOnboardingStep.BackToWoofhaven)
            || IsFinished(MatchThreeOnboardingStep.ShowSpecialGemsInfo))
        {
            return false;
        }

        MapServices.PopStoryteller(
        [
            new StoryCell(TextManager.localizeText(Phrases.MeetSpecialGems), null, 0, SpecialGemsStoryKey),
        ]);
        return true;
    }

    /// <summary>When "Tutorial" closes: true when step 1 was finished by this call and "MenuPlay" should open.</summary>
    public static bool OnTutorialClosed(bool levelPaused)
    {
        if (AllFinished || SaveManager.SavedOpenLevel <= 1
            || !IsFinished(MatchThreeOnboardingStep.BackToWoofhaven)
            || IsFinished(MatchThreeOnboardingStep.ShowSpecialGemsInfo))
        {
            return false;
        }

        return MapServices.SetMatchThreeOnboardingStepFinished(MatchThreeOnboardingStep.ShowSpecialGemsInfo) && !levelPaused;
    }

    /// <summary>Finds an object by a path from the scene's root ("/Root/Child/..."), including inactive ones.</summary>
    public static GameObject? FindScenePath(string path)
    {
        var trimmed = path.TrimStart('/');
        var slash = trimmed.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        var root = SceneManager.GetActiveScene().FindRoot(rootName);
        if (root == null)
        {
            return null;
        }

        return slash < 0 ? root : root.FindChild(trimmed[(slash + 1)..]);
    }
}
