using Woofhaven.Photos;

namespace Woofhaven.Yard.Panels;

// The photo panels: the dog book, a dog's info panel and the two albums.
internal static partial class YardPanelBuilders
{
    static partial void BuildDogBook(YardPanelContext context) => PhotoPanels.BuildDogBook(context);

    static partial void BuildIndividualDogInfo(YardPanelContext context) => PhotoPanels.BuildIndividualDogInfo(context);

    static partial void BuildDogAlbum(YardPanelContext context) => PhotoPanels.BuildDogAlbum(context);

    static partial void BuildMainDogAlbum(YardPanelContext context) => PhotoPanels.BuildMainDogAlbum(context);
}
