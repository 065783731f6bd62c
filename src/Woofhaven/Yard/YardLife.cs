using System.Collections;
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Yard;

/// <summary>
/// The yard while it is open: once a second it lets the dog clock take its step (the same advance
/// rule as at the start, see <see cref="GameManager.advanceOpenYard"/>), and the visitors that came
/// walk in from the nearer side of the yard to their place while those that left walk out; their
/// gifts are in the mailbox.
/// </summary>
public sealed class YardLife : Component
{
    /// <summary>Seconds between two looks at the dog clock.</summary>
    public const float checkInterval = 1f;

    /// <summary>Walking speed, canvas units per second, and the shortest and longest walk.</summary>
    public const float walkSpeed = 420f;

    public const float shortestWalk = 1.2f;

    public const float longestWalk = 3f;

    public GameManager? yard;

    /// <summary>Where the visitors that leave walk (drawn over the toys, under the notices).</summary>
    public GameObject? walkLayer;

    private float sinceCheck;

    /// <summary>A visit by the dog and the dog time it came (the same dog may come again).</summary>
    private readonly record struct Visit(int Dog, int Arrival);

    private readonly record struct Seen(Vector2 Position, Sprite? Pose);

    protected override void Update()
    {
        sinceCheck += Time.unscaledDeltaTime;
        if (sinceCheck < checkInterval || yard is not { IsDestroyed: false } y)
        {
            return;
        }

        sinceCheck = 0f;
        if (!y.isOpenYardStepDue())
        {
            return;
        }

        var before = visits(y);
        if (!y.advanceOpenYard())
        {
            return;
        }

        // The walks of the last step end here: the yard is drawn anew.
        StopAllCoroutines();
        clearWalkers();
        var after = visits(y);
        foreach (var (visit, seen) in before)
        {
            if (!after.ContainsKey(visit) && seen.Pose != null)
            {
                walkOut(y, visit.Dog, seen);
            }
        }

        foreach (var (visit, seen) in after)
        {
            if (!before.ContainsKey(visit))
            {
                walkIn(y, visit.Dog, seen.Position);
            }
        }
    }

    private void clearWalkers()
    {
        if (walkLayer == null)
        {
            return;
        }

        for (var i = walkLayer.transform.childCount - 1; i >= 0; i--)
        {
            Destroy(walkLayer.transform.GetChild(i).gameObject);
        }
    }

    private static Dictionary<Visit, Seen> visits(GameManager y)
    {
        var found = new Dictionary<Visit, Seen>();
        foreach (var (dog, _, position) in y.visitorPositions())
        {
            if (position is { } at)
            {
                found[new Visit(dog.dogIndex, dog.dogTimeStayingHereStart)] = new Seen(at, y.dogPose(dog));
            }
        }

        return found;
    }

    /// <summary>The side a dog at <paramref name="x"/> comes from or goes to, and how far it walks.</summary>
    private static (float EdgeX, float Seconds) walkTo(float x, float pictureWidth)
    {
        var half = (Screen.height / 2f) + pictureWidth;
        var edge = x < 0 ? -half : half;
        return (edge, Math.Clamp(MathF.Abs(edge - x) / walkSpeed, shortestWalk, longestWalk));
    }

    private void walkIn(GameManager y, int dogIndex, Vector2 place)
    {
        var layer = y.gameViewLayers.Length > 1 ? y.gameViewLayers[1] : null;
        var picture = layer?.FindChild("Dog" + dogIndex);
        if (picture == null)
        {
            return;
        }

        var (edge, seconds) = walkTo(place.X, picture.transform.sizeDelta.X);
        StartCoroutine(walk(picture, layer!, new Vector2(edge, place.Y), place, seconds, leaving: false, y.imageRatio));
    }

    private void walkOut(GameManager y, int dogIndex, Seen seen)
    {
        if (walkLayer == null)
        {
            return;
        }

        var walker = UIFactory.CreateImage(walkLayer, "Leaving" + dogIndex, new Vector2(seen.Pose!.width, seen.Pose.height) * y.imageRatio, Color.white, seen.Pose);
        walker.raycastTarget = false;
        walker.transform.SetAnchor(0.5f, 0.5f);
        walker.transform.anchoredPosition = seen.Position;
        var (edge, seconds) = walkTo(seen.Position.X, walker.transform.sizeDelta.X);
        StartCoroutine(walk(walker.gameObject, walkLayer, seen.Position, new Vector2(edge, seen.Position.Y), seconds, leaving: true, y.imageRatio));
    }

    /// <summary>Moves a dog's picture from one place to another with a little hop in its step,
    /// fading in as it comes or out as it goes. An arriving picture that the yard takes back
    /// meanwhile (a new drawing of the yard) is left where the yard puts it.</summary>
    private static IEnumerator walk(GameObject picture, GameObject parent, Vector2 from, Vector2 to, float seconds, bool leaving, float ratio)
    {
        var image = picture.GetComponent<Image>();
        var name = picture.name;
        var t = 0f;
        while (t < seconds)
        {
            if (picture.IsDestroyed || picture.parent != parent || !picture.activeSelf || picture.name != name)
            {
                yield break;
            }

            var share = t / seconds;
            var hop = MathF.Abs(MathF.Sin(t * 12f)) * 14f * ratio;
            picture.transform.anchoredPosition = Vector2.Lerp(from, to, share) + new Vector2(0, hop);
            if (image != null)
            {
                var fade = leaving ? Math.Clamp((1f - share) * 4f, 0f, 1f) : Math.Clamp(share * 4f, 0f, 1f);
                image.color = Color.white.WithAlpha(fade);
            }

            t += Time.unscaledDeltaTime;
            yield return null;
        }

        if (leaving)
        {
            Destroy(picture);
            yield break;
        }

        if (!picture.IsDestroyed && picture.parent == parent && picture.name == name)
        {
            picture.transform.anchoredPosition = to;
            if (image != null)
            {
                image.color = Color.white;
            }
        }
    }
}
