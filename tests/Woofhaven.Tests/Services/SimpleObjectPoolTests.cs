/*
 * Checks a pool that clones a template object and takes the clones back for reuse. MakePool puts
 * the template and the pool into the current scene, so each test creates its SceneFixture first.
 * The tests then pass items through GetObject and ReturnObject and watch their active state, their
 * parent and the number of inactive items.
 */
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Tests.Runtime;

namespace Woofhaven.Tests.Services;

[Collection("Serial")]
public class SimpleObjectPoolTests
{
    private static (SimpleObjectPool Pool, GameObject Template) MakePool(string name)
    {
        var template = new GameObject(name + "Item");
        // The child shows that a clone takes the whole hierarchy. The template is inactive, so
        // GetObject has to activate what it hands out.
        new GameObject("Label", template);
        template.SetActive(false);
        var pool = new GameObject(name).AddComponent<SimpleObjectPool>();
        pool.itemTemplate = template;
        return (pool, template);
    }

    [Fact]
    public void Items_are_made_from_the_template_and_reused_after_return()
    {
        using var fx = new SceneFixture();
        var (pool, _) = MakePool("Gifts");
        var first = pool.GetObject();
        Assert.True(first.activeSelf);
        Assert.Null(first.parent);
        Assert.NotNull(first.FindChild("Label"));
        // The item carries a mark naming its pool, which is how a return to another pool can be
        // recognised.
        Assert.Same(pool, first.GetComponent<PooledObject>()!.pool);

        pool.ReturnObject(first);
        Assert.False(first.activeSelf);
        Assert.Same(pool.gameObject, first.parent);
        Assert.Equal(1, pool.inactiveCount);

        var again = pool.GetObject();
        Assert.Same(first, again);
        Assert.Equal(0, pool.inactiveCount);
        // The only returned item is already out again, so the pool has to make a new clone.
        Assert.NotSame(first, pool.GetObject());
    }

    [Fact]
    public void An_item_returned_to_the_wrong_pool_is_logged_and_destroyed()
    {
        using var log = new CapturingLogSink();
        using var fx = new SceneFixture();
        var (a, _) = MakePool("A");
        var (b, _) = MakePool("B");
        var item = a.GetObject();
        item.name = "Stray";
        b.ReturnObject(item);
        // This object never came from a pool and has no mark, yet it is treated like an item of
        // another pool.
        var loose = new GameObject("Loose");
        b.ReturnObject(loose);
        fx.Host.RunFrames(1);

        Assert.True(item.IsDestroyed);
        Assert.True(loose.IsDestroyed);
        Assert.Equal(0, b.inactiveCount);
        Assert.True(log.Contains("Stray was returned to a pool it wasn't spawned from! Destroying."));
        Assert.True(log.Contains("Loose was returned to a pool it wasn't spawned from! Destroying."));
    }

    [Fact]
    public void A_copied_pool_does_not_share_the_original_stack()
    {
        using var fx = new SceneFixture();
        var (pool, _) = MakePool("P");
        // Leaves one inactive item parented to the pool. The copy of the pool must still count 0,
        // or both pools could hand out the same object.
        pool.ReturnObject(pool.GetObject());
        var copy = GameObject.Instantiate(pool.gameObject).GetComponent<SimpleObjectPool>()!;
        Assert.Equal(0, copy.inactiveCount);
        Assert.Equal(1, pool.inactiveCount);
    }
}
