/*
 * Adds two settings texts to Phrases, each looked up by its exact English wording.
 */
namespace Woofhaven.Services.Localisation;

/// <summary>The yard's settings panel.</summary>
public static partial class Phrases
{
    public const string InvitationOnClipboard = "The invitation to play is on the clipboard: paste it wherever you like.";
    public const string FullPrivacyPolicy = "The full privacy policy";
}
