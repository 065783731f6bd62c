using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.Localisation;

/// <summary>One page of the storyteller: a narrator dog telling the player something.</summary>
public sealed class StoryCell
{
    public StoryCell(string str, Sprite? img, int dogSpriteIndex, string keyStr)
    {
        this.str = str ?? string.Empty;
        this.img = img;
        this.dogSpriteIndex = dogSpriteIndex;
        this.keyStr = keyStr ?? string.Empty;
    }

    /// <summary>The page's text, already localised by the caller.</summary>
    public string str;

    /// <summary>A picture; when present the page uses the picture layout.</summary>
    public Sprite? img;

    /// <summary>Which picture of the narrator dog the page is meant for (carried with the page).</summary>
    public int dogSpriteIndex;

    /// <summary>Key of the hint this page belongs to, reported when the panel closes on it ("" for none).</summary>
    public string keyStr;
}
