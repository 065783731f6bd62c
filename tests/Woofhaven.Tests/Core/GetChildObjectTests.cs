/*
 * Checks the order and the edge cases of the child search on a small hand-built tree: the starting
 * object itself counts, inactive branches are searched, and a null root gives null.
 */
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Tests.Runtime;

namespace Woofhaven.Tests.Core;

[Collection("Serial")]
public class GetChildObjectTests
{
    [Fact]
    public void Finds_the_first_match_depth_first_including_inactive_objects()
    {
        using var fx = new SceneFixture();
        var root = new GameObject("Root");
        var a = new GameObject("A", root);
        var hidden = new GameObject("Hidden", a);
        var deepTarget = new GameObject("Target", hidden);
        var b = new GameObject("Target", root); // shallower, but later in the walk
        // Deactivating A makes its whole branch inactive, yet the target below it must still be
        // found before B.
        a.SetActive(false);

        Assert.Same(deepTarget, Utility.GetChildObject(root, "Target"));
        Assert.Same(root, Utility.GetChildObject(root, "Root"));
        Assert.Same(b, Utility.GetChildObject(b, "Target"));
        Assert.Null(Utility.GetChildObject(root, "target")); // names are case-sensitive
        Assert.Null(Utility.GetChildObject(a, "Missing"));
        Assert.Null(Utility.GetChildObject(null, "Root"));
    }
}
