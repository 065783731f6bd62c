using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard.Panels;

/// <summary>The names the yard's panels carry; the open operations show a panel by its name.</summary>
public static class YardPanelNames
{
    public const string Menu = "Menu";
    public const string Setting = "Setting";
    public const string Shop = "Shop";
    public const string DogBook = "DogBook";
    public const string IndividualDogInfo = "IndividualDogInfo";
    public const string DogAlbum = "DogAlbum";
    public const string MainDogAlbum = "MainDogAlbum";
    public const string MailboxNotice = "MailboxNotice";
    public const string FoodShop = "FoodShop";
    public const string MainDogSelection = "MainDogSelection";
    public const string MainDogMenu = "MainDogMenu";
    public const string FittingRoom = "FittingRoom";
    public const string GiftCode = "GiftCodePanel";
    public const string MainDogRename = "MainDogRenamePanel";
    public const string DailyReward = "DailyRewardPanel";
    public const string Achievement = "AchievementMenu";

    /// <summary>The panel of the maker's other games, shown over the menu (never by name).</summary>
    public const string MoreGames = "AndroidMoreGames";

    /// <summary>The cloud backup panel, shown over the settings (never by name).</summary>
    public const string Backup = "BackupPanel";
}

/// <summary>How a panel sits on the yard's overlay.</summary>
public enum PanelKind
{
    /// <summary>Shown by its name, one at a time; the overlay stays up while it is open.</summary>
    Page,

    /// <summary>Shown by its name, one at a time, but it does not keep the overlay up by itself
    /// (the food shop and the gift-code panel).</summary>
    PageWithoutOverlay,

    /// <summary>Shown over another panel by its own operation, never by name; the overlay stays up
    /// while it is open (More Games, the backup panel). Showing a page by name hides it too.</summary>
    Layer,
}

/// <summary>One panel of the yard's overlay.</summary>
public sealed record YardPanel(string Name, GameObject Panel, PanelKind Kind)
{
    public bool IsOpen => Panel is { IsDestroyed: false, activeSelf: true };

    public bool HoldsOverlay => Kind != PanelKind.PageWithoutOverlay;
}

/// <summary>
/// The panels of the yard's overlay, by name. The yard controller holds one; the scene's builder
/// registers every panel it builds. A name with no panel means that the panel's owner has not
/// joined the yard: its open operation does nothing.
/// </summary>
public sealed class YardPanelRegistry
{
    private readonly List<YardPanel> panels = [];

    public IReadOnlyList<YardPanel> All => panels;

    /// <summary>Registers <paramref name="panel"/> under <paramref name="name"/>; a second
    /// registration of a name replaces the first.</summary>
    public YardPanel Register(string name, GameObject panel, PanelKind kind = PanelKind.Page)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(panel);
        panels.RemoveAll(p => p.Name == name);
        var entry = new YardPanel(name, panel, kind);
        panels.Add(entry);
        return entry;
    }

    /// <summary>The panel registered under <paramref name="name"/>, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var p in panels)
        {
            if (p.Name == name && !p.Panel.IsDestroyed)
            {
                return p.Panel;
            }
        }

        return null;
    }

    public bool Exists(string name) => Find(name) != null;

    public bool IsOpen(string name) => Find(name) is { activeSelf: true };

    /// <summary>Some panel that keeps the overlay up is open.</summary>
    public bool AnyOverlayPanelOpen()
    {
        foreach (var p in panels)
        {
            if (p.HoldsOverlay && p.IsOpen)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Shows the page named <paramref name="name"/> and hides every other panel; false
    /// (and nothing changes) when no page carries that name.</summary>
    public bool ShowOnly(string name)
    {
        YardPanel? shown = null;
        foreach (var p in panels)
        {
            if (p.Name == name && p.Kind != PanelKind.Layer && !p.Panel.IsDestroyed)
            {
                shown = p;
            }
        }

        if (shown == null)
        {
            return false;
        }

        foreach (var p in panels)
        {
            if (!ReferenceEquals(p, shown) && !p.Panel.IsDestroyed)
            {
                p.Panel.SetActive(false);
            }
        }

        shown.Panel.SetActive(true);
        return true;
    }
}
