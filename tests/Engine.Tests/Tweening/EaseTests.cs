/*
 * Checks Easing.Evaluate in two ways: chosen curves against known values, and every member of Ease
 * at and just inside its ends.
 */
namespace IdleBastion.Engine.Tests;

public class EaseTests
{
    /// <summary>
    /// The values follow from the usual formulas. InOutQuad at 0.25 is 2 * 0.25² = 0.125, and at
    /// 0.75 it mirrors that as 1 - 0.125 = 0.875. OutBack and OutElastic pass 1 midway, so results
    /// above 1 are right.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_give_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_0_ends_at_1_and_clamps_outside()
    {
        // Enumerating the enum brings a newly added ease under these checks without a change here.
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
            Assert.Equal(0f, Easing.Evaluate(e, -3f));
            Assert.Equal(1f, Easing.Evaluate(e, 7f));
            // Continuous at the ends: no jump from the neighbourhood.
            Assert.InRange(Easing.Evaluate(e, 1e-4f), -0.01f, 0.01f);
            Assert.InRange(Easing.Evaluate(e, 1 - 1e-4f), 0.99f, 1.01f);
        }
    }
}
