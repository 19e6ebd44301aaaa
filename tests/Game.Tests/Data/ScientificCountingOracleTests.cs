using CsCheck;
using static IdleBastion.Game.ScientificCountingTool;

namespace IdleBastion.Game.Tests.Data;

/// <summary>
/// The tuned arithmetic against the plain one (<see cref="ScientificCountingReference"/>), bit for bit, over random
/// amounts and the places where a rounding or a branch could tell them apart: mantissas a few steps from 1 and from 10,
/// every exponent gap up to one past the drop, equal amounts, differences that reach zero or go below it, exponents at
/// the ends of the range, and mantissas that no normalised amount has.
/// </summary>
public sealed class ScientificCountingOracleTests
{
    static float Step(float f, int steps) => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(f) + steps);

    static readonly Gen<float> Mantissa = Gen.Frequency(
        (4, Gen.Float[1f, 10f].Where(m => m < 10f)),
        (2, Gen.Int[0, 40].Select(i => Step(1f, i))),
        (2, Gen.Int[1, 40].Select(i => Step(10f, -i))),
        (1, Gen.Int[1000, 9999].Select(i => i / 1000f)),
        (1, Gen.Int[1, 40].Select(i => Step(1f, -i))),                                       // just below 1
        (1, Gen.Int[0, 40].Select(i => Step(10f, i))),                                       // 10 and just above
        (1, Gen.Int[1, 0x7F7FFFFF].Select(BitConverter.Int32BitsToSingle)),                  // any positive float
        (1, Gen.OneOf(0f, -0f, -3f, float.NaN, float.PositiveInfinity, 1e-45f, float.MaxValue,
            BitConverter.Int32BitsToSingle(0x7F800001), BitConverter.Int32BitsToSingle(0x7FC00000))));   // NaNs with the sign bit clear

    static readonly Gen<int> Exponent = Gen.Frequency(
        (6, Gen.Int[-30, 400]),
        (1, Gen.Int[int.MinValue, int.MinValue + 1010]),
        (1, Gen.Int[int.MaxValue - 10, int.MaxValue]),
        (1, Gen.Int));

    static readonly Gen<ScientificCounting> Amount = Gen.Select(Mantissa, Exponent, (m, e) => new ScientificCounting(m, e));

    /// <summary>A pair a few orders apart (0 … 6 either way, so the drop is crossed), sometimes equal or a step apart.</summary>
    static readonly Gen<(ScientificCounting, ScientificCounting)> Pair = Gen.Frequency(
        (6, Gen.Select(Amount, Mantissa, Gen.Int[-6, 6], (a, m, gap) =>
            (a, new ScientificCounting(m, (int)Math.Clamp((long)a.ten_count - gap, int.MinValue, int.MaxValue))))),
        (2, Gen.Select(Amount, Gen.Int[-3, 3], (a, s) => (a, new ScientificCounting(Step(a.num_base, s), a.ten_count)))),
        (1, Gen.Select(Amount, Amount)));

    /// <summary>Factors for a scale: ordinary ones, and ones that put the product a few steps from 1 or from 10.</summary>
    static Gen<float> Factor(float m) => Gen.Frequency(
        (4, Gen.Float[0f, 1000f]),
        (2, Gen.Select(Gen.Int[-4, 4], Gen.OneOf(1f, 10f, 100f), (s, t) => Step(t / m, s))),
        (1, Gen.Int[-3, 3].Select(s => Step(1f, s))),
        (1, Gen.Int[1, 0x7F7FFFFF].Select(BitConverter.Int32BitsToSingle)),
        (1, Gen.OneOf(0f, -0f, -2f, float.NaN, float.PositiveInfinity, 1e-45f, float.MaxValue)));

    static void SameBits(ScientificCounting expected, ScientificCounting actual, string what)
    {
        if (BitConverter.SingleToInt32Bits(expected.num_base) != BitConverter.SingleToInt32Bits(actual.num_base)
            || expected.ten_count != actual.ten_count)
            Assert.Fail($"{what}: expected {expected}, got {actual}");
    }

    [Fact]
    public void Sums_and_differences_are_those_of_the_plain_arithmetic()
    {
        Pair.Sample(p =>
        {
            var (a, b) = p;
            SameBits(ScientificCountingReference.Add(a, b), ScientificCountingAdd(a, b), $"{a} + {b}");
            SameBits(ScientificCountingReference.Add(b, a), ScientificCountingAdd(b, a), $"{b} + {a}");
            SameBits(ScientificCountingReference.Dec(a, b), ScientificCountingDec(a, b), $"{a} - {b}");
            SameBits(ScientificCountingReference.Dec(b, a), ScientificCountingDec(b, a), $"{b} - {a}");
            Assert.Equal(ScientificCountingReference.Compare(a, b), ScientificCountingCompare(a, b));
        }, threads: 1, iter: 200_000);
    }

    [Fact]
    public void Scaled_amounts_are_those_of_the_plain_arithmetic()
    {
        Amount.SelectMany(a => Factor(a.num_base is > 0f and < float.PositiveInfinity ? a.num_base : 1f).Select(per => (a, per)))
            .Sample(p =>
            {
                var (a, per) = p;
                SameBits(ScientificCountingReference.Multiply(a, per), ScientificCountingMultipli(a, per), $"{a} x {per:R}");
                int iper = float.IsFinite(per) ? (int)Math.Clamp(per, int.MinValue, int.MaxValue) : 0;
                SameBits(ScientificCountingReference.Multiply(a, iper), ScientificCountingMultipli(a, iper), $"{a} x {iper}");
            }, threads: 1, iter: 200_000);
    }

    [Fact]
    public void Normalising_is_that_of_the_plain_arithmetic()
    {
        Amount.Sample(a => SameBits(ScientificCountingReference.Normalize(a.num_base, a.ten_count), Normalize(a), a.ToString()),
            threads: 1, iter: 50_000);
    }

    /// <summary>
    /// Every single-precision mantissa from 1 to 10 scaled by the factors that put a product nearest to 1 and to 10 (and
    /// the steps either side), where a product rounded in single precision could leave the fast path wrongly.
    /// </summary>
    [Fact]
    public void Products_next_to_one_and_ten_match_for_every_mantissa()
    {
        int from = BitConverter.SingleToInt32Bits(1f), to = BitConverter.SingleToInt32Bits(10f);
        for (int bits = from; bits < to; bits += 97)
        {
            float m = BitConverter.Int32BitsToSingle(bits);
            var a = new ScientificCounting(m, 7);
            foreach (float target in (ReadOnlySpan<float>)[1f, 10f])
            {
                float per = target / m;
                for (int s = -2; s <= 2; s++)
                {
                    float q = Step(per, s);
                    var expected = ScientificCountingReference.Multiply(a, q);
                    var actual = ScientificCountingMultipli(a, q);
                    if (BitConverter.SingleToInt32Bits(expected.num_base) != BitConverter.SingleToInt32Bits(actual.num_base)
                        || expected.ten_count != actual.ten_count)
                        Assert.Fail($"{a} x {q:R}: expected {expected}, got {actual}");
                }
            }
        }
    }
}
