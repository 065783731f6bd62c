/*
 * Holds and releases simulated keys step by step and compares InputAxes.Horizontal after each step
 * with the expected list, where -1 is left, 1 is right and 0 is neither.
 */
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Tests.UI;

[Collection("Serial")]
public class InputAxesTests
{
    /// <summary>Steps: +Key holds a key down, -Key lets it go; the direction is read after each step.</summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData("+Left -Left", "-1 0")]
    [InlineData("+A", "-1")]
    [InlineData("+Right -Right +D -D", "1 0 1 0")]
    [InlineData("+Left +Right -Right", "-1 1 -1")]
    [InlineData("+D +A -D", "1 -1 -1")]
    [InlineData("+Left +A -Left", "-1 -1 -1")]
    [InlineData("+Left +D -Left -D", "-1 1 1 0")]
    public void The_horizontal_direction_follows_the_arrows_and_A_D_with_the_last_pressed_side_winning(string steps, string expected)
    {
        using var fx = new UiFixture();
        var seen = new List<string>();
        // With no steps the loop reads nothing, so the idle direction is read once here.
        if (steps.Length == 0)
        {
            fx.Draw();
            seen.Add(InputAxes.Horizontal().ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The text after the sign must be a KeyCode name, or Enum.Parse throws.
            var key = Enum.Parse<KeyCode>(step[1..]);
            if (step[0] == '+')
            {
                fx.Sim.HoldKey(key);
            }
            else
            {
                fx.Sim.ReleaseKey(key);
            }

            seen.Add(InputAxes.Horizontal().ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // For "+Left +Right -Right" the readings are -1, 1, -1: Right wins as the later press, and
        // letting it go returns to Left, which is still held.
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
