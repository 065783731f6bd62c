/*
 * Runs yard view components in a headless host and checks what they do to a real scene item. Scene
 * registers a scene with one image, lets the test attach its component, and steps two frames of
 * 0.1 seconds. The test then drags the item, runs more frames or calls the component directly, and
 * reads position, colour or sprites. The caller owns the returned host and disposes it.
 */
using System.Numerics;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Yard.Scene;

[Collection("Serial")]
public sealed class ViewComponentsTests
{
    private const string SceneName = "YardViewComponentsTest";

    private static (HeadlessHost Host, GameObject Item) Scene(Action<GameObject> add)
    {
        // The scene callback fills this in while the host starts, so it must not be read before
        // then.
        GameObject? item = null;
        SceneManager.Register(SceneName, _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas");
            var image = UIFactory.CreateImage(canvas, "Item", new Vector2(100, 100), Color.white);
            image.transform.anchoredPosition = new Vector2(0, 40);
            item = image.gameObject;
            add(item);
            return [1f];
        });
        var host = new HeadlessHost(0.1f);
        host.Start(SceneName);
        host.RunFrames(2);
        return (host, item!);
    }

    /// <summary>
    /// The limits come from an area of 600 by 1066.6667: with half sizes of 50 the centre stops at
    /// 50 on one side and at 600 - 50 = 550 or 1066.6667 - 50 = 1016.6667 on the other. In the last
    /// row the half sizes are zero and the item does not move: it stays at x 300 though the pointer
    /// goes 200 to the left.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, -1000f, -1000f, 50f, 50f)]
    [InlineData(50f, 50f, 1000f, 2000f, 550f, 1016.6667f)]
    [InlineData(0f, 0f, -200f, 0f, 300f, 573.3333f)]
    public void A_dragged_item_follows_the_pointer_but_its_centre_keeps_its_half_size_from_the_edges(float halfX, float halfY, float dx, float dy, float x, float y)
    {
        var (host, item) = Scene(go => go.AddComponent<ItemDraggable>().setupItemlimit(new Vector2(halfX, halfY)));
        using (host)
        {
            var from = item.transform.position;
            host.InputSim.Drag(from, from + new Vector2(dx, dy), 4);
            Assert.Equal(x, item.transform.position.X, 2);
            Assert.Equal(y, item.transform.position.Y, 2);
        }
    }

    [Fact]
    public void The_highlight_rises_and_brightens_over_the_half_duration_then_falls_back_and_starts_again()
    {
        var (host, item) = Scene(go =>
        {
            var pulse = go.AddComponent<FakeAnimation>();
            pulse.needAlpha = true;
        });
        using (host)
        {
            // Two frames ran (0.2 s of the first pulse); at 1 s the top, at 2 s the resting place.
            host.RunFrames(8);
            Assert.Equal(40f + 20f, item.transform.anchoredPosition.Y, 2);
            Assert.Equal(1f, item.GetComponent<Image>()!.color.a, 2);
            // At 1.5 s the pulse is halfway down: 20 / 2 = 10 above the resting 40, with alpha
            // halfway between 0.3 and 1.
            host.RunFrames(5);
            Assert.Equal(50f, item.transform.anchoredPosition.Y, 2);
            Assert.Equal(0.3f + 0.35f, item.GetComponent<Image>()!.color.a, 2);
            host.RunFrames(5);
            Assert.Equal(40f, item.transform.anchoredPosition.Y, 2);
            host.RunFrames(5);
            // Halfway up the second pulse the item should be near 50. It moves 2 units per frame,
            // so the range allows the restart to be one frame off.
            Assert.InRange(item.transform.anchoredPosition.Y, 48f, 52f);
        }
    }

    [Fact]
    public void The_shop_sprites_are_set_once_and_a_failure_lets_the_next_start_try_again()
    {
        // The sprites and their flag are static and outlive the scene, so they are reset here and
        // again at the end to keep other tests independent.
        KeepingObjectManager.Reset();
        using var log = new CapturingLogSink();
        var (host, item) = Scene(go => go.AddComponent<KeepingObjectManager>());
        using (host)
        {
            var keeper = item.GetComponent<KeepingObjectManager>()!;
            Assert.Same(keeper, KeepingObjectManager.instance);
            // The null catalogue causes an exception that the method catches and logs. The flag
            // stays false, which is what lets the second call below do the work.
            keeper.SetupAllShopSprites(null);
            Assert.False(KeepingObjectManager.isSpriteInitialized);
            Assert.True(log.Contains("[KeepingObjectManager][SetupAllShopSprites] Exception occurred, shop sprites didn't set correctly"));
            Assert.True(log.Contains("[KeepingObjectManager][SetupAllShopSprites] Sprite set correctly: False"));

            var catalogue = SceneCatalogue.Build();
            keeper.SetupAllShopSprites(catalogue);
            Assert.True(KeepingObjectManager.isSpriteInitialized);
            Assert.Equal(catalogue.toyInfo.Select(t => t.original), KeepingObjectManager.spriteToyShopItems);
            Assert.Equal(catalogue.bgInfo.Select(b => b.bgThumbnail), KeepingObjectManager.spriteBgShopItems);

            // Once set, a later catalogue changes nothing.
            keeper.SetupAllShopSprites(new YardCatalogue());
            Assert.Equal(catalogue.toyInfo.Length, KeepingObjectManager.spriteToyShopItems.Length);
        }

        KeepingObjectManager.Reset();
    }
}
