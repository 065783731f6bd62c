namespace Woofhaven.Tests.Desktop;

/// <summary>Tests that open the game's window run one at a time, so that no window covers another's clicks.</summary>
[CollectionDefinition("Desktop window", DisableParallelization = true)]
public sealed class DesktopWindowCollection;
