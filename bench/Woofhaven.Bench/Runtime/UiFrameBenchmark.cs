/*
 * Measures single frames of a headless host whose scene is built once in Setup and then kept for
 * the whole run. Setup starts the host, builds the object tree, starts the tweens and routines,
 * checks the scene's size and runs frames before timing begins. NullRenderer takes the finished
 * draw list and drops it, so drawing pixels is not part of the figure.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Woofhaven.Platform.Animation;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Bench.Runtime;

/// <summary>
/// One whole frame (input, event system, updates, routines, tweens, animators, layout, draw list)
/// of an interface scene of about 2,000 objects: panels of cards with images and texts, with
/// 200 routines running. Target: under 1 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost host = null!;

    private sealed class NullRenderer : IRenderer
    {
        public Vector2 ScreenSize => new(Screen.ReferenceWidth, Screen.ReferenceWidth * 16f / 9f);

        public void Render(DrawList list, Color background)
        {
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        /// <summary>
        /// Never ends, so the routine stays active for the whole run; yielding null allocates
        /// nothing.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// The caller passes in the wait object and the loop yields that same one each time, so no
        /// new one is made per round.
        /// </summary>
        public IEnumerator Every(WaitForSeconds wait)
        {
            while (true)
            {
                Ticks++;
                yield return wait;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        SceneManager.Register("Bench", _ => [1f]);
        host = new HeadlessHost(renderer: new NullRenderer());
        host.Start("Bench");
        host.RunFrames(1);

        var canvas = UIFactory.CreateCanvas("Canvas");
        var objects = 1;
        var sprite = Sprite.FromSvg("card", "<svg/>", 64, 64);
        for (var p = 0; p < 20; p++)
        {
            var panel = UIFactory.CreateImage(canvas, "Panel" + p, new Vector2(560, 900), new Color(1, 0.97f, 0.9f), null, 16).gameObject;
            var grid = panel.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(100, 80);
            grid.spacing = new Vector2(8, 8);
            objects++;
            for (var c = 0; c < 10; c++)
            {
                var card = UIFactory.CreateImage(panel, "Card" + c, new Vector2(100, 80), Color.white, null, 8).gameObject;
                objects++;
                for (var k = 0; k < 9; k++)
                {
                    // k = 0, 3 and 6 become texts and the other six become images, so the 200
                    // cards hold 600 texts and 1,200 images that share one sprite.
                    if (k % 3 == 0)
                    {
                        var t = UIFactory.CreateText(card, "Label" + k, "Label " + k, 18, new Vector2(90, 20));
                        t.transform.anchoredPosition = new Vector2(0, -30 + (k * 6));
                    }
                    else
                    {
                        var i = UIFactory.CreateImage(card, "Icon" + k, new Vector2(20, 20), Color.white, sprite);
                        i.transform.anchoredPosition = new Vector2(-40 + (k * 10), 10);
                    }

                    objects++;
                }
            }

            // Panels 0, 4, 8, 12 and 16 pulse, which keeps five tweens in the scene.
            if (p % 4 == 0)
            {
                Tween.Pulse(panel.transform, 0.02f, 1f);
            }
        }

        var tickerObject = new GameObject("Tickers", canvas);
        var ticker = tickerObject.AddComponent<Ticker>();
        var wait = new WaitForSeconds(0.25f);
        for (var r = 0; r < 200; r++)
        {
            // Even r resumes by frame, odd r by the shared quarter-second wait: 100 routines of
            // each kind.
            ticker.StartCoroutine(r % 2 == 0 ? ticker.EveryFrame() : ticker.Every(wait));
        }

        // The loops count 1 canvas + 20 panels + 200 cards + 1,800 items = 2,021 objects. The
        // routine count must be exactly 200, so a routine started elsewhere or ended early stops
        // the benchmark here instead of skewing its figure.
        if (objects < 2000 || GameRuntime.ActiveRoutineCount != 200)
        {
            throw new InvalidOperationException("Bench scene is not the intended size: " + objects + " objects, " + GameRuntime.ActiveRoutineCount + " routines.");
        }

        // Lets first-frame work, such as initial layout and compilation, happen before Frame is
        // timed.
        host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => host.RunFrames(1);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
