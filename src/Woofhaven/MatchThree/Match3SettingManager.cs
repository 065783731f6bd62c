using Woofhaven.Services.Settings;

namespace Woofhaven.MatchThree;

/// <summary>
/// The match-three settings panel: music and sound switches (ticked means muted) and their volume
/// sliders, in line with the stored sound settings; the same controls as the yard's settings.
/// </summary>
public sealed class Match3SettingManager : SoundSettingsPanel
{
    public static Match3SettingManager? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
