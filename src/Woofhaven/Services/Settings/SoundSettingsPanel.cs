using Woofhaven.Platform.UI;
using Woofhaven.Services.Sound;

namespace Woofhaven.Services.Settings;

/// <summary>
/// The sound controls every settings panel has, yard and match-three alike: music and sound
/// switches (ticked means muted) and their volume sliders, in line with the stored sound settings.
/// A slider can only move while its channel is on. Switching the sound back on plays "dog_unmute"
/// at the restored volume.
/// </summary>
public abstract class SoundSettingsPanel : Platform.Runtime.Component
{
    public Toggle? musicCheckbox;

    public Toggle? soundCheckbox;

    public Slider? musicSlider;

    public Slider? soundSlider;

    private bool wired;

    protected override void Start() => Wire();

    /// <summary>Connects the controls' change events to the panel (once).</summary>
    public void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        musicCheckbox?.onValueChanged.AddListener(_ => musicCheckboxValueChange());
        soundCheckbox?.onValueChanged.AddListener(_ => soundCheckboxValueChange());
        musicSlider?.onValueChanged.AddListener(_ => musicSliderValueChange());
        soundSlider?.onValueChanged.AddListener(_ => soundSliderValueChange());
    }

    /// <summary>Puts the controls in line with the stored values, without firing their events.</summary>
    public void SetupSetting()
    {
        var music = SoundBase.MusicEnabled;
        var sound = SoundBase.SoundEnabled;
        if (musicSlider != null)
        {
            musicSlider.SetValueWithoutNotify(SoundBase.SavedMusicValue);
            musicSlider.interactable = music;
        }

        musicCheckbox?.SetIsOnWithoutNotify(!music);
        if (soundSlider != null)
        {
            soundSlider.SetValueWithoutNotify(SoundBase.SavedSoundValue);
            soundSlider.interactable = sound;
        }

        soundCheckbox?.SetIsOnWithoutNotify(!sound);
    }

    public void musicCheckboxValueChange()
    {
        var enabled = !(musicCheckbox?.isOn ?? false);
        if (musicSlider != null)
        {
            musicSlider.interactable = enabled;
        }

        SoundBase.MusicEnabled = enabled;
        SoundBase.MusicVolume = enabled ? SoundBase.SavedMusicValue : 0f;
    }

    public void soundCheckboxValueChange()
    {
        var enabled = !(soundCheckbox?.isOn ?? false);
        if (soundSlider != null)
        {
            soundSlider.interactable = enabled;
        }

        SoundBase.SoundEnabled = enabled;
        SoundBase.SoundVolume = enabled ? SoundBase.SavedSoundValue : 0f;
        if (enabled)
        {
            SoundBase.PlaySound("dog_unmute");
        }
    }

    public void musicSliderValueChange()
    {
        if (musicSlider == null)
        {
            return;
        }

        SoundBase.SavedMusicValue = musicSlider.value;
        SoundBase.MusicVolume = musicSlider.value;
    }

    public void soundSliderValueChange()
    {
        if (soundSlider == null)
        {
            return;
        }

        SoundBase.SavedSoundValue = soundSlider.value;
        SoundBase.SoundVolume = soundSlider.value;
    }
}
