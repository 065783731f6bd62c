using Woofhaven.Achievements;

namespace Woofhaven.Yard.Panels;

// The achievement menu, built by the achievements' own panel builder.
internal static partial class YardPanelBuilders
{
    static partial void BuildAchievement(YardPanelContext context) => AchievementPanels.Build(context);
}
