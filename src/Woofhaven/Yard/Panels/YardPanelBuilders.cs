using Woofhaven.Economy.Shop;
using Woofhaven.Platform.Runtime;
using Woofhaven.Yard.Menu;

namespace Woofhaven.Yard.Panels;

/// <summary>What a panel's builder is given: the yard controller, the overlay canvas the panel goes
/// on, and the registration of the finished panel.</summary>
public sealed class YardPanelContext(GameManager yard, GameObject canvas, GameObject mainInterface)
{
    public GameManager yard { get; } = yard;

    /// <summary>The overlay ("BlockingCanvas"): every panel is a child of it.</summary>
    public GameObject canvas { get; } = canvas;

    /// <summary>The yard's main interface ("MainGUICanvas"), for buttons that open a panel.</summary>
    public GameObject mainInterface { get; } = mainInterface;

    /// <summary>Registers a built panel under its name; the yard's open operations find it there.</summary>
    public YardPanel Register(string name, GameObject panel, PanelKind kind = PanelKind.Page) => yard.panels.Register(name, panel, kind);
}

/// <summary>
/// Builds every panel of the yard on the overlay, once, when the scene is built. Each panel that a
/// later part of the game brings has its own builder below, a partial method: its owner writes the
/// method's body in a file of its own (a partial part of this class), builds the panel with
/// <see cref="PanelLook.Card"/> and registers it with <see cref="YardPanelContext.Register"/>
/// under its name from <see cref="YardPanelNames"/>. Until then the method does not exist and the
/// panel's open operation does nothing. See "Yard panels" in docs/ENGINE.md.
/// </summary>
internal static partial class YardPanelBuilders
{
    public static void BuildAll(YardPanelContext context)
    {
        YardFeedbackPanels.Build(context);
        ShopPanelBuilder.Build(context);
        MenuPanelBuilder.Build(context);

        BuildSetting(context);
        BuildBackup(context);
        BuildGiftCode(context);
        BuildDogBook(context);
        BuildIndividualDogInfo(context);
        BuildDogAlbum(context);
        BuildMainDogAlbum(context);
        BuildMainDogSelection(context);
        BuildMainDogMenu(context);
        BuildMainDogRename(context);
        BuildFittingRoom(context);
        BuildDailyReward(context);
        BuildAchievement(context);
    }

    /// <summary>"Setting": the settings panel.</summary>
    static partial void BuildSetting(YardPanelContext context);

    /// <summary>"BackupPanel" (a <see cref="PanelKind.Layer"/> over the settings): the cloud backup.</summary>
    static partial void BuildBackup(YardPanelContext context);

    /// <summary>"GiftCodePanel" (<see cref="PanelKind.PageWithoutOverlay"/>): redeeming gift codes.</summary>
    static partial void BuildGiftCode(YardPanelContext context);

    /// <summary>"DogBook": the book of visiting dogs.</summary>
    static partial void BuildDogBook(YardPanelContext context);

    /// <summary>"IndividualDogInfo": one dog's page.</summary>
    static partial void BuildIndividualDogInfo(YardPanelContext context);

    /// <summary>"DogAlbum": one visiting dog's photos.</summary>
    static partial void BuildDogAlbum(YardPanelContext context);

    /// <summary>"MainDogAlbum": the main dog's photos.</summary>
    static partial void BuildMainDogAlbum(YardPanelContext context);

    /// <summary>"MainDogSelection": choosing the main dog.</summary>
    static partial void BuildMainDogSelection(YardPanelContext context);

    /// <summary>"MainDogMenu": what the main dog can do.</summary>
    static partial void BuildMainDogMenu(YardPanelContext context);

    /// <summary>"MainDogRenamePanel": renaming the main dog.</summary>
    static partial void BuildMainDogRename(YardPanelContext context);

    /// <summary>"FittingRoom": trying accessories on.</summary>
    static partial void BuildFittingRoom(YardPanelContext context);

    /// <summary>"DailyRewardPanel": the daily reward ladder.</summary>
    static partial void BuildDailyReward(YardPanelContext context);

    /// <summary>"AchievementMenu": achievements and prize cups.</summary>
    static partial void BuildAchievement(YardPanelContext context);
}
