/*
 * Tests gift codes at two levels: the static table lookup on hand-built tables, and the yard's
 * panel driven by simulated taps and typing. The panel tests put the code into GameSettings and
 * finish the onboarding before they start the scene. Both then go through Redeem, which opens the
 * panel, submits a text, and hands back the notice's body after closing it, so one test can call
 * it several times in a row. What a redemption did is read from that text, the saved gold and the
 * stored flags.
 */
using Woofhaven.Core;
using Woofhaven.Economy.GiftCodes;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Economy;

/// <summary>Gift codes: how a typed code is matched, and the panel redeeming one once.</summary>
[Collection("Serial")]
public sealed class GiftCodeTests
{
    /// <summary>
    /// Already in normalised form, lower case without spaces, because one test hands it to findGift
    /// without calling Normalise.
    /// </summary>
    private const string Code = "pawsomegift";

    /// <summary>
    /// A match gives the row's index, here 0 for the only row. "Paw Some Gift" normalises to
    /// "pawsomegift" and matches, while one letter fewer or more does not, so neither a prefix nor
    /// a longer text is enough. The no-break space counts as white space too.
    /// </summary>
    [Theory]
    [InlineData("pawsomegift", 0)]
    [InlineData("PAWSOMEGIFT", 0)]
    [InlineData("Paw Some Gift", 0)]
    [InlineData(" p a w s o m e g i f t ", 0)]
    [InlineData("pawsome\tgift\n", 0)]
    [InlineData("pawsome\u00A0gift", 0)]
    [InlineData("", GiftCodeManager.noGift)]
    [InlineData("   ", GiftCodeManager.noGift)]
    [InlineData("pawsomegif", GiftCodeManager.noGift)]
    [InlineData("pawsomegifts", GiftCodeManager.noGift)]
    public void A_typed_code_matches_in_any_case_and_without_its_white_space(string typed, int expected)
    {
        GiftCode[] table = [new(Code, 0, 20, false)];
        Assert.Equal(expected, GiftCodeManager.findGift(table, GiftCode.Normalise(typed)));
    }

    /// <summary>
    /// The first row differs from the matching one above only in its activated flag, so that flag
    /// alone rules it out. In the second, both texts are empty and equal, so a plain comparison
    /// would wrongly answer 0.
    /// </summary>
    [Fact]
    public void A_redeemed_code_and_a_table_without_a_code_match_nothing()
    {
        Assert.Equal(GiftCodeManager.noGift, GiftCodeManager.findGift([new(Code, 0, 20, true)], Code));
        Assert.Equal(GiftCodeManager.noGift, GiftCodeManager.findGift([new(string.Empty, 0, 20, false)], string.Empty));
    }

    /// <summary>
    /// Expects no other notice on screen, since it waits for exactly one active box. It leaves the
    /// boxes closed and the input field empty, whether the code was accepted or refused.
    /// </summary>
    private static string Redeem(YardSceneFixture f, string typed)
    {
        var y = f.Yard;
        y.OpenGiftCodePanel();
        f.Host.RunFrames(10);
        var manager = y.GiftCodePanel!.GetComponent<GiftCodeManager>()!;
        f.Host.InputSim.Tap(manager.GiftCodeInputField!.gameObject);
        f.Host.RunFrames(1);
        f.Host.InputSim.Type(typed);
        f.Host.RunFrames(1);
        f.Host.InputSim.Tap(y.GiftCodePanel!.FindDeep("RedeemButton")!);
        f.Host.RunFrames(1);

        // A second tap while the code is checked is ignored.
        manager.onClickRedeem();
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 120), "no notice");
        var body = BUI.Existing!.GetActiveBoxes()[0].boxData.body;
        // The active boxes are copied into a new collection first, so closing them cannot disturb
        // the list being walked.
        BUI.Existing.CloseBoxes([.. BUI.Existing.GetActiveBoxData()]);
        f.Host.RunFrames(60);
        // Queued boxes are counted as well: a second notice caused by the extra onClickRedeem
        // would show up here, either on screen or still waiting.
        Assert.Equal(0, BUI.Existing.GetActiveBoxesCount() + BUI.Existing.GetCurrentQueuedBoxesCount());
        Assert.Equal(string.Empty, manager.GiftCodeInputField.text);
        return body;
    }

    [Fact]
    public void The_code_typed_in_capitals_gives_20_coins_once_and_then_is_invalid()
    {
        using var f = new YardSceneFixture();
        GameSettings.Current = new GameSettings { giftCode = Code };
        YardSceneFixture.FinishOnboarding();
        f.Start();

        Assert.Equal("Congratulations! you've got 20 coins, now you have 20 coins.", Redeem(f, "PAWSOME GIFT"));
        Assert.Equal(20, SaveManager.SavedGoldPoint);
        Assert.Equal("20", f.Yard.CurrentGoldPoint!.text);
        Assert.False(f.Yard.GiftCodePanel!.activeSelf);
        // The default passed in is false, so the true entry must have been written by the
        // redemption.
        Assert.Equal([true], SaveManager.getBoolArray(GlobalValue.giftCodeStatus, false, 1));

        Assert.Equal("ERROR: Invalid code", Redeem(f, Code));
        Assert.Equal("ERROR: Invalid code", Redeem(f, string.Empty));
        Assert.Equal(20, SaveManager.SavedGoldPoint);
    }

    [Fact]
    public void A_stored_record_with_no_entries_reads_as_one_code_not_yet_redeemed()
    {
        using var f = new YardSceneFixture();
        GameSettings.Current = new GameSettings { giftCode = Code };
        YardSceneFixture.FinishOnboarding();
        // Stores an empty array under the key, which differs from having no key, while the
        // settings hold one code. It must be written before the scene starts and the panel reads
        // it.
        SaveManager.setBoolArray(GlobalValue.giftCodeStatus, []);
        PlayerPrefs.Save();
        f.Start();

        f.Yard.OpenGiftCodePanel();
        f.Host.RunFrames(2);
        var manager = f.Yard.GiftCodePanel!.GetComponent<GiftCodeManager>()!;
        Assert.Equal([false], manager.GiftCodeStatus);
        Assert.False(manager.giftCodes!.Single().isActivated);
        Assert.Equal("Congratulations! you've got 20 coins, now you have 20 coins.", Redeem(f, Code));
    }
}
