/*
 * Registers the main dog's four panels, each built by MainDogScene from an object looked up for
 * the yard. When the lookup gives null, nothing is built or registered, so showing that name
 * through the registry returns false and changes nothing.
 */
using Woofhaven.MainDog;

namespace Woofhaven.Yard.Panels;

// The main dog's panels, built by the main dog's scene pieces when the yard has a main dog.
internal static partial class YardPanelBuilders
{
    static partial void BuildMainDogSelection(YardPanelContext context)
    {
        if (MainDogScene.ManagerOf(context.yard) is { } manager)
        {
            context.Register(YardPanelNames.MainDogSelection, MainDogScene.BuildSelection(manager, context.canvas));
        }
    }

    static partial void BuildMainDogMenu(YardPanelContext context)
    {
        if (MainDogScene.ManagerOf(context.yard) is { } manager)
        {
            context.Register(YardPanelNames.MainDogMenu, MainDogScene.BuildMenu(context.yard, manager, context.canvas));
        }
    }

    static partial void BuildMainDogRename(YardPanelContext context)
    {
        if (MainDogScene.ManagerOf(context.yard) is { } manager)
        {
            context.Register(YardPanelNames.MainDogRename, MainDogScene.BuildRename(context.yard, manager, context.canvas));
        }
    }

    static partial void BuildFittingRoom(YardPanelContext context)
    {
        // This panel depends on the fitting room rather than the manager, so its presence is
        // decided separately from the other three.
        if (MainDogScene.FittingRoomOf(context.yard) is { } room)
        {
            context.Register(YardPanelNames.FittingRoom, MainDogScene.BuildFittingRoom(context.yard, room, context.canvas));
        }
    }
}
