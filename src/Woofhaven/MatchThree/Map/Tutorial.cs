using Woofhaven.Platform.Runtime;

namespace Woofhaven.MatchThree.Map;

/// <summary>The special-pieces information pages ("Tutorial"): one page at a time with back and next buttons.</summary>
public sealed class Tutorial : Component
{
    public GameObject[] TutorialContents = [];

    public GameObject? BackButton;

    public GameObject? NextButton;

    public int tutorialContentIndex;

    protected override void OnEnable()
    {
        tutorialContentIndex = 0;
        Show();
    }

    public void Next() => Go(tutorialContentIndex + 1);

    public void Back() => Go(tutorialContentIndex - 1);

    private void Go(int index)
    {
        tutorialContentIndex = Math.Clamp(index, 0, Math.Max(TutorialContents.Length - 1, 0));
        Show();
    }

    /// <summary>Shows exactly the page at the index, and the buttons that lead somewhere.</summary>
    public void Show()
    {
        BackButton?.SetActive(tutorialContentIndex > 0);
        NextButton?.SetActive(tutorialContentIndex < TutorialContents.Length - 1);
        for (var i = 0; i < TutorialContents.Length; i++)
        {
            TutorialContents[i].SetActive(i == tutorialContentIndex);
        }
    }
}
