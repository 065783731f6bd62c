namespace Woofhaven.MainDog;

/// <summary>
/// The main dog's idle cycle of <see cref="MainDogManager.headAnimationDuration"/> seconds: the head
/// bobs 10.5 times in the first 70 % of it while the mouth opens in 5 %, stays open and closes in
/// 5 %, and then the dog rests. Times are fractions t of the cycle, 0 ≤ t ≤ 1.
/// </summary>
public static class IdleCycle
{
    /// <summary>The fraction of the cycle after which the dog rests.</summary>
    public const float RestFrom = 0.7f;

    private const float Ramp = 0.05f;

    /// <summary>Advances the clock of the cycle and answers the fraction of the cycle reached.</summary>
    public static float Advance(ref float clock, float deltaTime)
    {
        clock += deltaTime;
        while (clock > MainDogManager.headAnimationDuration)
        {
            clock -= MainDogManager.headAnimationDuration;
        }

        return Math.Clamp(clock / MainDogManager.headAnimationDuration, 0f, 1f);
    }

    /// <summary>Height of the head above its place.</summary>
    public static float Head(float t, float amplitude) => t < RestFrom ? MathF.Sin(30f * MathF.PI * t) * amplitude : 0f;

    /// <summary>How far the mouth (or, with the tongue's delta, the tongue) has dropped.</summary>
    public static float Open(float t, float maximum)
    {
        float share;
        if (t < Ramp)
        {
            share = t / Ramp;
        }
        else if (t < RestFrom - Ramp)
        {
            share = 1f;
        }
        else if (t < RestFrom)
        {
            share = 1f - ((t - (RestFrom - Ramp)) / Ramp);
        }
        else
        {
            share = 0f;
        }

        return maximum * Math.Clamp(share, 0f, 1f);
    }
}
