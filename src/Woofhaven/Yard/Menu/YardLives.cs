using System.Numerics;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard.Menu;

/// <summary>
/// The match-three lives under the yard's Play button: the ten hearts and the time to the next
/// life, counted down while the yard is open. The yard has no life shop, so the hearts are only
/// shown; the shop of lives is on the level map.
/// </summary>
internal static class YardLives
{
    public const float scale = 0.78f;

    public static LifesManager Build(GameObject mainInterface)
    {
        var lives = LifesManager.CreateHeartCanvas(mainInterface, matchThreeScene: false);
        var card = lives.Heart10!.transform;
        card.SetAnchor(1f, 1f);
        card.pivot = new Vector2(1f, 1f);
        card.anchoredPosition = new Vector2(-14, -96);
        card.localScale = new Vector3(scale, scale, 1f);
        lives.Heart10_addLifeButton?.gameObject.SetActive(false);
        return lives;
    }
}
