namespace Woofhaven.Services.Sound;

/// <summary>Names of the music clips, as the scenes ask for them.</summary>
public static class SoundNames
{
    /// <summary>The yard.</summary>
    public const string YardMusic = "game_background_dayTrip";

    /// <summary>The main dog's little game.</summary>
    public const string LittleGameMusic = "game_background_UnicornDream";

    /// <summary>A match-three level being played.</summary>
    public const string LevelMusic = "game_background";

    /// <summary>The match-three level map.</summary>
    public const string LevelMapMusic = "game_map_background";

    /// <summary>Every yard, shop and panel button.</summary>
    public const string DogClick = "dog_click";

    /// <summary>Played when effects are switched back on.</summary>
    public const string DogUnmute = "dog_unmute";
}
