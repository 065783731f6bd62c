namespace Woofhaven.Tests;

/// <summary>Tests that touch the runtime's or the platform's static state run one at a time.</summary>
[CollectionDefinition("Serial", DisableParallelization = true)]
public sealed class SerialCollection;
