/*
 * Checks the settings screens at two levels. The theories build a bare panel of either kind with
 * its own toggles and sliders, then compare the stored sound settings with what a recording audio
 * device was told. The other tests open the settings inside a full yard scene made by Yard and
 * follow sharing, links and buttons to recorders that take the system's place. Preferences, the
 * audio output and the sharing flag are static, so they are reset both before and after each test.
 */
using System.Numerics;
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Audio;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Services.Settings;
using Woofhaven.Services.Sound;
using Woofhaven.Tests.Photos;
using Woofhaven.Tests.Runtime;
using Woofhaven.Tests.Sound;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Services.Settings;

/// <summary>The sound controls of both settings panels, and the yard panel's sharing, links and entries.</summary>
[Collection("Serial")]
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// Keeps the volume last sent to the output, which lets a test tell what is heard from what is
    /// stored.
    /// </summary>
    private readonly RecordingAudioDevice device = new();

    public SettingsPanelTests()
    {
        // An empty store in memory, set before a panel exists, so that a panel reads only what its
        // test has written.
        PlayerPrefs.Store = new MemoryKeyValueStore();
        AudioOutput.Device = device;
        SettingManager.isSharingApp = false;
    }

    public void Dispose()
    {
        AudioOutput.Reset();
        SettingManager.isSharingApp = false;
        PlayerPrefs.Store = new MemoryKeyValueStore();
    }

    /// <summary>
    /// Each name runs a theory once. Build turns "yard" into a SettingManager and any other name
    /// into a Match3SettingManager.
    /// </summary>
    public static TheoryData<string> Panels() => ["yard", "match-three"];

    /// <summary>A panel's sound controls on a scene with the sound service.</summary>
    private static (SceneFixture Scene, SoundSettingsPanel Panel) Build(string kind)
    {
        // Filled in by the scene's builder callback, which must have run before the method returns
        // the panel as not null.
        SoundSettingsPanel? panel = null;
        var scene = new SceneFixture(_ =>
        {
            new GameObject("SoundBase").AddComponent<SoundBase>();
            var holder = new GameObject("Settings");
            panel = kind == "yard" ? holder.AddComponent<SettingManager>() : holder.AddComponent<Match3SettingManager>();
            // The boxes mean "mute": ticked is off, the reverse of the MusicEnabled and
            // SoundEnabled settings they control.
            panel.musicCheckbox = UIFactory.CreateToggle(holder, "MusicOff", "Mute", new Vector2(100, 40));
            panel.soundCheckbox = UIFactory.CreateToggle(holder, "SoundOff", "Mute", new Vector2(100, 40));
            panel.musicSlider = UIFactory.CreateSlider(holder, "MusicSlider", new Vector2(300, 30));
            panel.soundSlider = UIFactory.CreateSlider(holder, "SoundSlider", new Vector2(300, 30));
        });
        // Gives the new components a frame to start before a test calls SetupSetting.
        scene.Host.RunFrames(1);
        return (scene, panel!);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Music_stored_as_off_opens_with_its_box_ticked_and_its_slider_still_and_the_sound_as_stored(string kind)
    {
        // Written before Build, so the panel meets these values when it opens. Music is off with a
        // volume of 0.3, while sound is left on at 0.6.
        SoundSettings.MusicEnabled = false;
        SoundSettings.SavedMusicValue = 0.3f;
        SoundSettings.SavedSoundValue = 0.6f;
        var (scene, panel) = Build(kind);
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the scene when the test ends.
        using var _ = scene;
        panel.SetupSetting();

        Assert.True(panel.musicCheckbox!.isOn);
        Assert.False(panel.musicSlider!.interactable);
        Assert.Equal(0.3f, panel.musicSlider.value);
        Assert.False(panel.soundCheckbox!.isOn);
        Assert.True(panel.soundSlider!.interactable);
        Assert.Equal(0.6f, panel.soundSlider.value);
        // The slider still shows the stored 0.3 while the device is at 0: muting silences the
        // output without losing the chosen volume.
        Assert.Equal(0f, device.MusicVolume);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Switching_the_sound_back_on_plays_the_unmute_sound_at_the_restored_volume_and_sliders_apply_at_once(string kind)
    {
        SoundSettings.SoundEnabled = false;
        SoundSettings.SavedSoundValue = 0.6f;
        var (scene, panel) = Build(kind);
        using var _ = scene;
        panel.SetupSetting();
        Assert.False(panel.soundSlider!.interactable);

        // Setting isOn from code has to reach the panel's change handler just as a click would,
        // since SetupSetting is not called again.
        panel.soundCheckbox!.isOn = false;
        Assert.True(SoundSettings.SoundEnabled);
        Assert.True(panel.soundSlider.interactable);
        // Looks at the latest sound and compares only the start of its name, so a clip name with
        // something after "dog_unmute" passes too.
        Assert.StartsWith("dog_unmute", device.OneShots[^1].Clip.Name, StringComparison.Ordinal);
        Assert.Equal(0.6f, SoundBase.SoundVolume);

        panel.musicSlider!.value = 0.25f;
        Assert.Equal(0.25f, SoundSettings.SavedMusicValue);
        Assert.Equal(0.25f, device.MusicVolume, 4);
        panel.musicCheckbox!.isOn = true;
        Assert.False(SoundSettings.MusicEnabled);
        Assert.Equal(0f, device.MusicVolume);
        Assert.False(panel.musicSlider.interactable);
        // The saved volume outlives the mute at 0.25, which leaves a value to restore when the box
        // is unticked.
        Assert.Equal(0.25f, SoundSettings.SavedMusicValue);
    }

    /// <summary>
    /// Prepares a started yard. Onboarding, the test's own arrangement and the links all have to be
    /// in place before Start, because the scene is built on top of them.
    /// </summary>
    private static YardSceneFixture Yard(Action? arrange = null)
    {
        var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        arrange?.Invoke();
        GameSettings.Current = new GameSettings
        {
            appLinkBackupAndroid = "https://store.example/android",
            appLinkBackupIOS = "https://store.example/ios",
            urlPrivacyPolicy = "https://woofhaven.example/privacy",
            urlPrivacyPolicyDocument = "https://woofhaven.example/privacy/policy.html",
            myEmail = "help@woofhaven.example",
        };
        return f.Start();
    }

    [Fact]
    public void The_yard_s_panel_opens_in_line_with_the_stored_sound_with_the_comfort_settings()
    {
        using var f = Yard(static () => SoundSettings.MusicEnabled = false);
        f.Yard.OpenSetting();
        var settings = SettingManager.instance!;

        Assert.True(f.Yard.SettingPanel!.activeSelf);
        Assert.True(settings.musicCheckbox!.isOn);
        Assert.False(settings.musicSlider!.interactable);
        Assert.NotNull(f.Yard.SettingPanel.FindDeep("ComfortSettings"));
    }

    [Fact]
    public void Sharing_twice_quickly_refuses_the_second_and_shares_the_invitation_once()
    {
        var sheet = new RecordingShareSheet();
        // The result is set in advance, so the sheet reports success as soon as it is asked and
        // the test need not complete it later.
        sheet.Returns.SetResult(true);
        // The share sheet is static, so the finally block puts this one back even when an
        // assertion fails.
        var previous = GameServices.ShareSheet;
        GameServices.ShareSheet = sheet;
        try
        {
            using var f = Yard();
            f.Yard.OpenSetting();
            var settings = SettingManager.instance!;
            settings.ShareApp();
            settings.ShareApp();
            // The first share is still under way, so the second call ends in a single error box
            // while the loading cover of the first stays up.
            Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 30));
            Assert.Equal(TextManager.localizeText(Phrases.SomethingWentWrong), BUI.Existing!.GetActiveBoxData()[0].body);
            Assert.True(f.Yard.systemEventManager!.LoadingCanvas!.activeSelf);

            // While the invitation is out, coming back to the window does not rebuild the yard.
            var yard = f.Yard;
            // Pausing and resuming imitates the window losing and regaining focus. A rebuilt yard
            // would have a new GameManager, which the identity check would catch.
            f.Host.Host.SetPaused(true);
            f.Host.RunFrames(1);
            f.Host.Host.SetPaused(false);
            f.Host.RunFrames(2);
            Assert.Same(yard, GameManager.instance);
            Assert.Equal(GameManager.SceneName, SceneManager.GetActiveScene().name);

            // The flag falls when the share is over, and the frames after it leave time for the
            // loading cover to close.
            Assert.True(f.Host.RunUntil(() => !SettingManager.isSharingApp, 120));
            f.Host.RunFrames(10);
            Assert.False(f.Yard.systemEventManager.LoadingCanvas.activeSelf);
            // Single also proves that the refused call never reached the sheet. The file is empty
            // because the invitation is text only.
            var (file, subject, text, title) = Assert.Single(sheet.Shared);
            Assert.Equal(("", "Let's play Woofhaven together!", "Share via"), (file, subject, title));
            Assert.Equal("Let's play Woofhaven together!\n#Woofhaven\n\nDownload links:\nAndroid: \nhttps://store.example/android\niOS: \nhttps://store.example/ios\n", text);
            Assert.Equal(TextManager.localizeText(Phrases.InvitationOnClipboard), ToastManager.toastText);

            // Once the share is over another one goes through.
            settings.ShareApp();
            f.Host.RunFrames(2);
            Assert.Equal(2, sheet.Shared.Count);
        }
        finally
        {
            GameServices.ShareSheet = previous;
        }
    }

    [Fact]
    public void The_privacy_pages_and_the_mail_to_support_go_to_the_system_as_links()
    {
        using var f = Yard();
        f.Opener.Accepts = static _ => true;
        f.Yard.OpenSetting();
        var settings = SettingManager.instance!;
        settings.onClickPrivacyPolicy();
        settings.onClickReportIssues();
        f.Yard.SettingPanel!.FindDeep("PolicyDocument")!.GetComponent<PrivacyPolicy>()!.PolicyButton();

        // The links are compared in click order. The subject "[Woofhaven] Report Issue" must
        // arrive percent-encoded, with %5B and %5D for the brackets and %20 for each space, and
        // the body stays empty.
        Assert.Equal(
            ["https://woofhaven.example/privacy", "mailto:help@woofhaven.example?subject=%5BWoofhaven%5D%20Report%20Issue&body=", "https://woofhaven.example/privacy/policy.html"],
            f.Opener.Attempts);

        // A page that cannot be opened is told.
        f.Opener.Accepts = static _ => false;
        settings.onClickPrivacyPolicy();
        Assert.Equal(TextManager.localizeText(Phrases.SomethingWentWrong), ToastManager.toastText);
    }

    [Fact]
    public void The_entries_lead_to_the_backup_over_the_settings_the_gift_codes_and_the_rating()
    {
        using var f = Yard();
        var y = f.Yard;
        y.OpenSetting();
        f.Host.RunFrames(12);
        // Taps go through the simulated input and not straight to a handler, so the button has to
        // be present and reachable. The frames before it give the panel time to open.
        f.Host.InputSim.Tap(y.SettingPanel!.FindDeep("BackupButton")!);
        f.Host.RunFrames(2);
        Assert.True(y.BackupPanel!.activeSelf);
        // The backup panel lies over the settings, which stay active beneath it, whereas the gift
        // code panel at the end replaces them.
        Assert.True(y.SettingPanel.activeSelf);

        // Nobody is signed in: the game services' chooser asks; closing it leaves the panel.
        Assert.True(f.Host.RunUntil(() => Woofhaven.Platform.Services.LocalPlayGames.Shared.SignInScreen != null, 30));
        Woofhaven.Platform.Services.LocalPlayGames.Shared.SignInScreen!.Cancel();
        // The loading cover raised for the sign-in has to go before the panel is closed and the
        // next button is tapped.
        f.Host.RunUntil(() => !y.systemEventManager!.LoadingCanvas!.activeSelf, 120);
        y.CloseBackupPanel();

        f.Host.InputSim.Tap(y.SettingPanel.FindDeep("RateUsButton")!);
        f.Host.RunFrames(2);
        Assert.Equal(1, SaveManager.SavedRateUsShowedTimes);
        // The rating box must be closed or it would stand before the next tap. The active boxes
        // are copied into a new list first, so closing them cannot disturb the sequence being
        // walked.
        BUI.Existing!.CloseBoxes([.. BUI.Existing.GetActiveBoxData()]);
        f.Host.RunFrames(2);

        f.Host.InputSim.Tap(y.SettingPanel.FindDeep("GiftCodeButton")!);
        f.Host.RunFrames(2);
        Assert.True(y.GiftCodePanel!.activeSelf);
        Assert.False(y.SettingPanel.activeSelf);
    }
}
