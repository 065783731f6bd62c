/*
 * Checks which links may go to the system's link handler and how the command that opens them is
 * built. IsAcceptable is the first gate, judging the text alone, and BuildStartInfo then depends
 * on the operating system.
 */
using Woofhaven.Platform.Services;

namespace Woofhaven.Tests.Services;

public sealed class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("https://play.example/store/apps/details?id=a", true)]
    [InlineData("market://details?id=com.example.app", true)]
    [InlineData("mailto:help@example.com?subject=%5BWoofhaven%5D", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help https://example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\nrm", false)]
    [InlineData("", false)]
    [InlineData("example.com", false)]
    public void Only_absolute_web_store_and_mail_links_are_handed_over(string url, bool expected) =>
        Assert.Equal(expected, SystemUrlOpener.IsAcceptable(url, out _));

    [Fact]
    public void The_link_is_one_argument_of_the_system_handler_never_a_shell_text()
    {
        // The characters &, $( ) and ; mean something to a shell, so the link arrives unchanged
        // only if no shell reads it.
        const string url = "https://example.com/?a=1&b=$(id);c";
        var start = SystemUrlOpener.BuildStartInfo(url);
        if (OperatingSystem.IsWindows())
        {
            // Windows opens a link given as the file name through shell execution, so the checks
            // for a separate handler program do not apply.
            Assert.True(start.UseShellExecute);
            Assert.Equal(url, start.FileName);
            return;
        }

        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        // One list element keeps the link whole, and Arguments stays empty because a process takes
        // either the list or the string.
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal(string.Empty, start.Arguments);
    }

    /// <summary>
    /// The link passes IsAcceptable, as the theory shows, so the refusal comes from a later step in
    /// Open.
    /// </summary>
    [Fact]
    public void Store_application_links_have_no_handler_on_a_desktop() =>
        Assert.False(new SystemUrlOpener().Open("market://details?id=com.example.app"));
}
