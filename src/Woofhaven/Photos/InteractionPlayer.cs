using System.Collections;
using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Photos;

/// <summary>
/// Plays a pat, a bath or a comb over a dog in the yard view, and the hearts it earns. It lives in
/// the yard view (it scrolls with the dog) and stays active itself, so its routines go on after
/// the info panel that asked for them has closed.
/// </summary>
public sealed class InteractionPlayer : Component
{
    /// <summary>How long the pat, bath or comb plays, each of its two times.</summary>
    public const float interactionSeconds = 1.15f;

    public GameObject? PatAnimObject;
    public GameObject? BathAnimObject;
    public GameObject? CombAnimObject;

    /// <summary>One object per possible number of hearts gained; the first shows one heart.</summary>
    public GameObject[] HeartAnimObjects = [];

    private Coroutine? interactionRoutine;
    private Coroutine? heartsRoutine;

    /// <summary>Plays interaction <paramref name="kind"/> (0 pat, 1 bath, 2 comb) at
    /// <paramref name="dogPosition"/>, then <paramref name="hearts"/> hearts when there is an
    /// object for that many; a running one starts again.</summary>
    public void Play(int kind, int hearts, Vector2 dogPosition)
    {
        transform.anchoredPosition = dogPosition;
        var animation = kind switch
        {
            0 => PatAnimObject,
            1 => BathAnimObject,
            _ => CombAnimObject,
        };
        restart(ref interactionRoutine, playInteraction(animation));
        if (hearts >= 1 && hearts <= HeartAnimObjects.Length)
        {
            restart(ref heartsRoutine, playHearts(hearts));
        }
    }

    private void restart(ref Coroutine? running, IEnumerator routine)
    {
        if (running != null)
        {
            StopCoroutine(running);
        }

        running = StartCoroutine(routine);
    }

    private IEnumerator playInteraction(GameObject? animation)
    {
        foreach (var other in new[] { PatAnimObject, BathAnimObject, CombAnimObject })
        {
            other?.SetActive(false);
        }

        animation?.SetActive(true);
        yield return Wait.Seconds(interactionSeconds);
        animation?.SetActive(false);
        yield return null;
        animation?.SetActive(true);
        yield return Wait.Seconds(interactionSeconds);
        animation?.SetActive(false);
    }

    private IEnumerator playHearts(int hearts)
    {
        foreach (var h in HeartAnimObjects)
        {
            h.SetActive(false);
        }

        yield return Wait.Seconds(0.5f);
        HeartAnimObjects[hearts - 1].SetActive(true);
        yield return Wait.Seconds(1f);
        HeartAnimObjects[hearts - 1].SetActive(false);
    }
}
