/*
 * Adds two shop texts, each its own table key.
 */
namespace Woofhaven.Services.Localisation;

// The yard's shop.
public static partial class Phrases
{
    public const string Use = "Use";
    public const string NothingHereYet = "Nothing here yet";
}
