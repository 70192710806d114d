/*
 * Holds PortableMath to three standards: closeness to the double results of Math, the special
 * values of MathF, and exact bits written down in tables. The accuracy tests draw seeded random
 * inputs through Sample, look up the function and its reference by name in Functions, and measure
 * the gap with Ulps. The pinned tests pass inputs and results as raw bits, so no decimal parsing
 * or tolerance comes between them. Names in the test data must match the arms of Functions and
 * Sample, which throw on an unknown one.
 */
using System.Globalization;
using LaneChase.Engine;

namespace LaneChase.Tests.Engine;

public sealed class PortableMathTests
{
    // The bound the type promises: half an ulp is the correctly rounded float, and the hair above it room for
    // an exact value a hair from halfway between two floats.
    private const double MaxUlps = 0.5001;
    /// <summary>
    /// Inputs drawn for each row of Ranges. The Atan2 test uses the same number once, and the
    /// SinCos test splits it evenly over its four ranges.
    /// </summary>
    private const int Samples = 100_000;

    /// <summary>
    /// Crosses four functions with six ranges (24 rows) and adds two rows each for Log2 and Exp2,
    /// whose useful inputs differ: 28 rows in all.
    /// </summary>
    public static TheoryData<string, string> Ranges
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var function in new[] { "Sin", "Cos", "Tan", "Atan" })
            {
                foreach (var range in new[] { "quarter turn", "hundred", "up to 2^25", "huge", "beside quarter turns", "any finite" })
                {
                    data.Add(function, range);
                }
            }

            // Log2 is drawn from positive inputs and zero only. Near one its result is close to
            // zero, where an ulp is tiny and cancellation would show.
            data.Add("Log2", "near one");
            data.Add("Log2", "any positive");
            data.Add("Exp2", "unit");
            // Reaches past both ends of the float range, so results that underflow to zero or
            // overflow are drawn as well.
            data.Add("Exp2", "whole range");
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Ranges))]
    public void StaysWithinItsBoundOfTheExactValue(string function, string range)
    {
        // The seed depends only on the lengths of the two names, so a failure repeats on the next
        // run; string hash codes would not do, as they change between processes. "Sin" with "huge"
        // gives 3 * 31 + 4 = 97, and so do "Cos" and "Tan", which therefore see the same inputs.
        var random = new Random(function.Length * 31 + range.Length);
        var (ours, exact) = Functions(function);
        var worst = 0.0;
        var worstAt = 0f;
        for (var i = 0; i < Samples; i++)
        {
            var x = Sample(random, range);
            // The float widens to double without loss, so both functions get the same input. The
            // reference carries 29 more bits than a float, which makes its own rounding negligible
            // beside the bound.
            var error = Ulps(ours(x), exact(x));
            if (error > worst)
            {
                worst = error;
                worstAt = x;
            }
        }

        // Only the worst input is reported, once the loop is done. The "R" format prints enough
        // digits to get the very same float back.
        Assert.True(worst <= MaxUlps, $"{function}({worstAt.ToString("R", CultureInfo.InvariantCulture)}) is {worst} ulp off");
    }

    [Fact]
    public void Atan2StaysWithinItsBoundInEveryQuadrant()
    {
        var random = new Random(5);
        for (var i = 0; i < Samples; i++)
        {
            var y = AnyFinite(random);
            // Two independent random floats mostly differ so much in exponent that the angle lies
            // almost on an axis. Two pairs in three therefore take x as y times a factor from -4
            // up to 4: a draw of 0.75 gives 0.75 * 8 - 4 = 2, so x is twice y. The product may
            // overflow to an infinity, which both functions must handle as well.
            var x = i % 3 == 0 ? AnyFinite(random) : y * (float)((random.NextDouble() * 8) - 4);
            var error = Ulps(PortableMath.Atan2(y, x), Math.Atan2(y, x));
            Assert.True(error <= MaxUlps, $"Atan2({y.ToString("R", CultureInfo.InvariantCulture)}, {x.ToString("R", CultureInfo.InvariantCulture)}) is {error} ulp off");
        }
    }

    [Fact]
    public void SinCosGivesTheBitsOfSinAndOfCos()
    {
        var random = new Random(9);
        foreach (var range in new[] { "quarter turn", "hundred", "huge", "any finite" })
        {
            for (var i = 0; i < Samples / 4; i++)
            {
                var x = Sample(random, range);
                var (sin, cos) = PortableMath.SinCos(x);
                // Compared as bits, because float equality would let -0 pass for 0.
                Assert.Equal(Bits(PortableMath.Sin(x)), Bits(sin));
                Assert.Equal(Bits(PortableMath.Cos(x)), Bits(cos));
            }
        }
    }

    [Fact]
    public void PowersOfTwoAreExactBothWays()
    {
        // The screen's scale is 1 exactly when the window is the reference size: 2^log2 must not drift.
        for (var n = -149; n <= 127; n++)
        {
            // Covers each power of two a float can hold, from the smallest subnormal (2^-149) to
            // the largest power (2^127). ScaleB builds it in double, so the cast to float loses
            // nothing.
            var power = (float)Math.ScaleB(1.0, n);
            Assert.Equal(power, PortableMath.Exp2(n));
            Assert.Equal(n, PortableMath.Log2(power));
        }
    }

    /// <summary>
    /// The expected values are written out here and not taken from MathF at run time. The finite
    /// Exp2 rows sit just outside the range: 2^128 is past the largest float, and 2^-151 is a
    /// quarter of the smallest subnormal, so it rounds to 0.
    /// </summary>
    [Theory]
    [InlineData("Sin", float.NaN, float.NaN)]
    [InlineData("Sin", float.PositiveInfinity, float.NaN)]
    [InlineData("Sin", float.NegativeInfinity, float.NaN)]
    [InlineData("Cos", 0f, 1f)]
    [InlineData("Cos", float.NaN, float.NaN)]
    [InlineData("Cos", float.NegativeInfinity, float.NaN)]
    [InlineData("Tan", float.PositiveInfinity, float.NaN)]
    [InlineData("Atan", float.PositiveInfinity, 1.5707964f)]
    [InlineData("Atan", float.NegativeInfinity, -1.5707964f)]
    [InlineData("Atan", float.NaN, float.NaN)]
    [InlineData("Log2", 0f, float.NegativeInfinity)]
    [InlineData("Log2", -1f, float.NaN)]
    [InlineData("Log2", float.NegativeInfinity, float.NaN)]
    [InlineData("Log2", float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData("Log2", float.NaN, float.NaN)]
    [InlineData("Log2", 1f, 0f)]
    [InlineData("Exp2", float.NegativeInfinity, 0f)]
    [InlineData("Exp2", float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData("Exp2", float.NaN, float.NaN)]
    [InlineData("Exp2", 128f, float.PositiveInfinity)]
    [InlineData("Exp2", -151f, 0f)]
    [InlineData("Exp2", 0f, 1f)]
    public void SpecialValuesAreThoseOfMathF(string function, float x, float expected)
    {
        // Assert.Equal counts NaN as equal to NaN, which the NaN rows rely on. It also counts -0
        // as equal to 0, so the sign of zero has a test of its own.
        Assert.Equal(expected, Functions(function).Ours(x));
    }

    [Theory]
    [InlineData("Sin")]
    [InlineData("Tan")]
    [InlineData("Atan")]
    public void KeepsTheSignOfZero(string function)
    {
        var ours = Functions(function).Ours;
        // 0x80000000 is the sign bit alone, that is -0. These functions are odd, so -0 must come
        // back as -0 and 0 as 0.
        Assert.Equal(0x80000000u, Bits(ours(BitConverter.UInt32BitsToSingle(0x80000000))));
        Assert.Equal(0u, Bits(ours(0f)));
    }

    [Theory]
    [InlineData(1f, 0f, 1.5707964f)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, 0.7853982f)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 2.3561945f)]
    [InlineData(float.NegativeInfinity, 5f, -1.5707964f)]
    [InlineData(5f, float.NegativeInfinity, 3.1415927f)]
    [InlineData(float.NaN, 1f, float.NaN)]
    [InlineData(1f, float.NaN, float.NaN)]
    public void Atan2SpecialValuesAreThoseOfMathF(float y, float x, float expected)
    {
        // MathF is held to the row first, so a mistaken expected value fails here and is not
        // blamed on PortableMath.
        Assert.Equal(expected, MathF.Atan2(y, x));
        Assert.Equal(expected, PortableMath.Atan2(y, x));
    }

    [Fact]
    public void Atan2TellsTheZerosApartAsMathFDoes()
    {
        var minusZero = BitConverter.UInt32BitsToSingle(0x80000000);
        // The sign of a zero picks the side of the cut: y = 0 with x = -0 gives π, while y = -0
        // with x = -0 gives -π. The pair (-5, +∞) must give -0, which only a comparison of bits
        // can tell from 0.
        foreach (var (y, x) in new[] { (0f, 1f), (minusZero, 1f), (0f, minusZero), (minusZero, minusZero), (minusZero, -1f), (1f, minusZero), (-5f, float.PositiveInfinity), (0f, 0f) })
        {
            Assert.Equal(Bits(MathF.Atan2(y, x)), Bits(PortableMath.Atan2(y, x)));
        }
    }

    // The bits each function gives today, on the fast path, both reductions (at 2^25 the bits of 2/π take
    // over), beside the poles and at the ends of the range: any change to the implementation shows here, and
    // a recorded race would replay differently after it.
    [Theory]
    [InlineData("Sin", 0x3F000000u, 0x3EF57744u)] // 0.5
    [InlineData("Sin", 0x3F490FDBu, 0x3F3504F3u)] // 0.7853982
    [InlineData("Sin", 0x3F800000u, 0x3F576AA4u)] // 1
    [InlineData("Sin", 0x3FC90FDBu, 0x3F800000u)] // 1.5707964
    [InlineData("Sin", 0x40000000u, 0x3F68C7B7u)] // 2
    [InlineData("Sin", 0x40400000u, 0x3E1081C3u)] // 3
    [InlineData("Sin", 0xC0800000u, 0x3F41BDCFu)] // -4
    [InlineData("Sin", 0xC0A00000u, 0x3F757C10u)] // -5
    [InlineData("Sin", 0x42C80000u, 0xBF01A12Eu)] // 100
    [InlineData("Sin", 0x4640E6B6u, 0xBF344B08u)] // 12345.678
    [InlineData("Sin", 0x49742400u, 0xBEB33259u)] // 1000000
    [InlineData("Sin", 0x4B7FFFFFu, 0xBF72BF60u)] // 16777215
    [InlineData("Sin", 0x4C000000u, 0xBF79FD0Au)] // 33554432
    [InlineData("Sin", 0x501502F9u, 0xBEF99A64u)] // 1E+10
    [InlineData("Sin", 0x60AD78ECu, 0x3F281569u)] // 1E+20
    [InlineData("Sin", 0xF149F2CAu, 0x3F4A89B0u)] // -1E+30
    [InlineData("Sin", 0x7F7FFFFFu, 0xBF0599B3u)] // 3.4028235E+38
    [InlineData("Sin", 0x0DA24260u, 0x0DA24260u)] // 1E-30
    [InlineData("Sin", 0x000116C2u, 0x000116C2u)] // 1E-40
    [InlineData("Cos", 0x3F000000u, 0x3F60A940u)] // 0.5
    [InlineData("Cos", 0x3F490FDBu, 0x3F3504F3u)] // 0.7853982
    [InlineData("Cos", 0x3F800000u, 0x3F0A5140u)] // 1
    [InlineData("Cos", 0x3FC90FDBu, 0xB33BBD2Eu)] // 1.5707964
    [InlineData("Cos", 0x40000000u, 0xBED51133u)] // 2
    [InlineData("Cos", 0x40400000u, 0xBF7D7026u)] // 3
    [InlineData("Cos", 0xC0800000u, 0xBF275530u)] // -4
    [InlineData("Cos", 0xC0A00000u, 0x3E913C2Cu)] // -5
    [InlineData("Cos", 0x42C80000u, 0x3F5CC0EEu)] // 100
    [InlineData("Cos", 0x4640E6B6u, 0x3F35BE20u)] // 12345.678
    [InlineData("Cos", 0x49742400u, 0x3F6FCEFDu)] // 1000000
    [InlineData("Cos", 0x4B7FFFFFu, 0xBEA29962u)] // 16777215
    [InlineData("Cos", 0x4C000000u, 0xBE5C9C0Du)] // 33554432
    [InlineData("Cos", 0x501502F9u, 0x3F5F84C5u)] // 1E+10
    [InlineData("Cos", 0x60AD78ECu, 0x3F411723u)] // 1E+20
    [InlineData("Cos", 0xF149F2CAu, 0xBF1C9222u)] // -1E+30
    [InlineData("Cos", 0x7F7FFFFFu, 0x3F5A5F96u)] // 3.4028235E+38
    [InlineData("Cos", 0x0DA24260u, 0x3F800000u)] // 1E-30
    [InlineData("Cos", 0x000116C2u, 0x3F800000u)] // 1E-40
    [InlineData("Tan", 0x3F000000u, 0x3F0BDA7Bu)] // 0.5
    [InlineData("Tan", 0x3F490FDBu, 0x3F800000u)] // 0.7853982
    [InlineData("Tan", 0x3F800000u, 0x3FC75923u)] // 1
    [InlineData("Tan", 0x3FC90FDBu, 0xCBAE8A4Au)] // 1.5707964
    [InlineData("Tan", 0x40000000u, 0xC00BD7B1u)] // 2
    [InlineData("Tan", 0x40400000u, 0xBE11F7B9u)] // 3
    [InlineData("Tan", 0xC0800000u, 0xBF94337Du)] // -4
    [InlineData("Tan", 0xC0A00000u, 0x40585A5Cu)] // -5
    [InlineData("Tan", 0x42C80000u, 0xBF1653A7u)] // 100
    [InlineData("Tan", 0x4640E6B6u, 0xBF7DF549u)] // 12345.678
    [InlineData("Tan", 0x49742400u, 0xBEBF4BB4u)] // 1000000
    [InlineData("Tan", 0x4B7FFFFFu, 0x403F1803u)] // 16777215
    [InlineData("Tan", 0x4C000000u, 0x40910BC1u)] // 33554432
    [InlineData("Tan", 0x501502F9u, 0xBF0EF000u)] // 1E+10
    [InlineData("Tan", 0x60AD78ECu, 0x3F5ED890u)] // 1E+20
    [InlineData("Tan", 0xF149F2CAu, 0xBFA5943Bu)] // -1E+30
    [InlineData("Tan", 0x7F7FFFFFu, 0xBF1C9ECAu)] // 3.4028235E+38
    [InlineData("Tan", 0x0DA24260u, 0x0DA24260u)] // 1E-30
    [InlineData("Tan", 0x000116C2u, 0x000116C2u)] // 1E-40
    [InlineData("Atan", 0x000116C2u, 0x000116C2u)] // 1E-40
    [InlineData("Atan", 0x3DCCCCCDu, 0x3DCC1F14u)] // 0.1
    [InlineData("Atan", 0x3D800000u, 0x3D7FAADEu)] // 0.0625
    [InlineData("Atan", 0x3F000000u, 0x3EED6338u)] // 0.5
    [InlineData("Atan", 0x3F700000u, 0x3F40CE86u)] // 0.9375
    [InlineData("Atan", 0x3F800000u, 0x3F490FDBu)] // 1
    [InlineData("Atan", 0x3FC00000u, 0x3F7B985Fu)] // 1.5
    [InlineData("Atan", 0x41200000u, 0x3FBC4DE9u)] // 10
    [InlineData("Atan", 0x501502F9u, 0x3FC90FDBu)] // 1E+10
    [InlineData("Atan", 0xC0400000u, 0xBF9FE0BBu)] // -3
    [InlineData("Atan", 0x7F7FFFFFu, 0x3FC90FDBu)] // 3.4028235E+38
    [InlineData("Log2", 0x000116C2u, 0xC304E08Cu)] // 1E-40
    [InlineData("Log2", 0x0DA24260u, 0xC2C750D1u)] // 1E-30
    [InlineData("Log2", 0x3DCCCCCDu, 0xC0549A78u)] // 0.1
    [InlineData("Log2", 0x3F000000u, 0xBF800000u)] // 0.5
    [InlineData("Log2", 0x3F333333u, 0xBF03BB12u)] // 0.7
    [InlineData("Log2", 0x3F800001u, 0x3438AA3Au)] // 1.0000001
    [InlineData("Log2", 0x3FC00000u, 0x3F15C01Au)] // 1.5
    [InlineData("Log2", 0x40400000u, 0x3FCAE00Du)] // 3
    [InlineData("Log2", 0x7149F2CAu, 0x42C750D1u)] // 1E+30
    [InlineData("Log2", 0x7F7FFFFFu, 0x43000000u)] // 3.4028235E+38
    [InlineData("Exp2", 0xC3158000u, 0x00000001u)] // -149.5
    [InlineData("Exp2", 0xC3150000u, 0x00000001u)] // -149
    [InlineData("Exp2", 0xC2FC999Au, 0x0067F7D5u)] // -126.3
    [InlineData("Exp2", 0xC1240000u, 0x3A5744FDu)] // -10.25
    [InlineData("Exp2", 0xBF000000u, 0x3F3504F3u)] // -0.5
    [InlineData("Exp2", 0x3DCCCCCDu, 0x3F892FDFu)] // 0.1
    [InlineData("Exp2", 0x3F000000u, 0x3FB504F3u)] // 0.5
    [InlineData("Exp2", 0x3FD9999Au, 0x404FEFC6u)] // 1.7
    [InlineData("Exp2", 0x4124CCCDu, 0x449D9625u)] // 10.3
    [InlineData("Exp2", 0x42FFCCCDu, 0x7F6EDB51u)] // 127.9
    public void GivesTheBitsItWasPinnedTo(string function, uint input, uint expected)
    {
        // Both sides are turned into eight hex digits, so a failure prints the result in the form
        // the table uses and can be compared with its row directly.
        Assert.Equal(expected.ToString("X8", CultureInfo.InvariantCulture), Bits(Functions(function).Ours(BitConverter.UInt32BitsToSingle(input))).ToString("X8", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Arguments stand in the order y, x, result. The first four rows take one angle from each
    /// quadrant. In (1E-30, 1E+30) the quotient, 1E-60, is far below the smallest subnormal and the
    /// angle becomes 0; with the two swapped it becomes π/2.
    /// </summary>
    [Theory]
    [InlineData(0x3F800000u, 0x3F800000u, 0x3F490FDBu)] // (1, 1)
    [InlineData(0x3F800000u, 0xBF800000u, 0x4016CBE4u)] // (1, -1)
    [InlineData(0xBF800000u, 0xBF800000u, 0xC016CBE4u)] // (-1, -1)
    [InlineData(0xBF800000u, 0x3F800000u, 0xBF490FDBu)] // (-1, 1)
    [InlineData(0x40400000u, 0x40800000u, 0x3F24BC7Du)] // (3, 4)
    [InlineData(0x0DA24260u, 0x7149F2CAu, 0x00000000u)] // (1E-30, 1E+30)
    [InlineData(0x7149F2CAu, 0x0DA24260u, 0x3FC90FDBu)] // (1E+30, 1E-30)
    [InlineData(0xC0000000u, 0xBF000000u, 0xBFE86B51u)] // (-2, -0.5)
    [InlineData(0x3E4CCCCDu, 0x40E00000u, 0x3CE9FE55u)] // (0.2, 7)
    public void Atan2GivesTheBitsItWasPinnedTo(uint y, uint x, uint expected)
    {
        var angle = PortableMath.Atan2(BitConverter.UInt32BitsToSingle(y), BitConverter.UInt32BitsToSingle(x));
        Assert.Equal(expected.ToString("X8", CultureInfo.InvariantCulture), Bits(angle).ToString("X8", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Pairs the float function under test with its double reference. Exp2 is measured against
    /// Math.Pow(2, x). An unknown name throws, so a mistyped row fails and is not passed over.
    /// </summary>
    private static (Func<float, float> Ours, Func<double, double> Exact) Functions(string function) => function switch
    {
        "Sin" => (PortableMath.Sin, Math.Sin),
        "Cos" => (PortableMath.Cos, Math.Cos),
        "Tan" => (PortableMath.Tan, Math.Tan),
        "Atan" => (PortableMath.Atan, Math.Atan),
        "Log2" => (PortableMath.Log2, Math.Log2),
        "Exp2" => (PortableMath.Exp2, x => Math.Pow(2, x)),
        _ => throw new ArgumentOutOfRangeException(nameof(function), function, null),
    };

    /// <summary>
    /// "up to 2^25" draws the exponent evenly, so small and large sizes are equally likely: a draw
    /// of 0.4 gives 2^10 = 1024. "huge" sets the exponent field to 152 through 254, which is 2^25
    /// up to the largest float; 255 is left out because it encodes infinities and NaN. "quarter
    /// turn" goes to 0.8, a little past π/4 (about 0.785), so both sides of that point are drawn.
    /// </summary>
    private static float Sample(Random random, string range) => range switch
    {
        "quarter turn" => Uniform(random, -0.8, 0.8),
        "hundred" => Uniform(random, -100, 100),
        "up to 2^25" => Signed(random, (float)Math.Pow(2, random.NextDouble() * 25)),
        "huge" => Signed(random, BitConverter.UInt32BitsToSingle((uint)(random.Next(25 + 127, 255) << 23) | (uint)random.Next(1 << 23))),
        "beside quarter turns" => BesideQuarterTurn(random),
        "any finite" => AnyFinite(random),
        "near one" => Uniform(random, 0.5, 2),
        "any positive" => MathF.Abs(AnyFinite(random)),
        "unit" => Uniform(random, -1, 1),
        "whole range" => Uniform(random, -151, 129),
        _ => throw new ArgumentOutOfRangeException(nameof(range), range, null),
    };

    // The floats nearest a multiple of π/2 and a few on either side: the remainder is tiny, so a reduction
    // that is not exact enough shows there first, and so do the poles of the tangent.
    private static float BesideQuarterTurn(Random random)
    {
        // The product is formed in double and rounded to float once. The largest multiple gives
        // about 31.4 million, which stays below 2^25 (33,554,432).
        var x = (float)(random.Next(1, 20_000_000) * Math.PI / 2);
        // The upper bound is exclusive, so this gives -3 to 3; 0 keeps the nearest float itself.
        var steps = random.Next(-3, 4);
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            // Moves by whole floats, not by a fixed amount: neighbours are 2 apart near 30 million
            // but only about 1.2E-7 apart near 1.57.
            x = steps > 0 ? MathF.BitIncrement(x) : MathF.BitDecrement(x);
        }

        return Signed(random, x);
    }

    // Every finite float is as likely as any other: all exponents, subnormals included.
    private static float AnyFinite(Random random)
    {
        while (true)
        {
            // NextInt64 is used because all 32 bits must be able to vary, the sign bit included,
            // and Next() yields only non-negative ints.
            var x = BitConverter.UInt32BitsToSingle((uint)random.NextInt64(1L << 32));
            // Patterns with all exponent bits set are infinities or NaN. They are one in 256, so
            // the loop seldom goes round twice.
            if (float.IsFinite(x))
            {
                return x;
            }
        }
    }

    /// <summary>
    /// Worked out in double and cast last. The cast may round up to the high end itself, although
    /// NextDouble stays below 1.
    /// </summary>
    private static float Uniform(Random random, double low, double high) => (float)(low + ((high - low) * random.NextDouble()));

    private static float Signed(Random random, float x) => random.Next(2) == 0 ? x : -x;

    private static uint Bits(float x) => BitConverter.SingleToUInt32Bits(x);

    /// <summary>How far a float is from the exact value, in ulps of floats there.</summary>
    private static double Ulps(float ours, double exact)
    {
        // An undefined result must be NaN on our side too. Anything else scores infinity, which
        // fails whatever the bound.
        if (double.IsNaN(exact))
        {
            return float.IsNaN(ours) ? 0 : double.PositiveInfinity;
        }

        // Also catches an exact infinity. For an exact 2^128.5 the largest float and +∞ both score
        // 0, while a smaller result or the wrong sign scores infinity.
        if (Math.Abs(exact) > float.MaxValue)
        {
            // Rounds to the largest float or past it to an infinity: either side of halfway is fine.
            return Math.Abs(ours) >= float.MaxValue && Math.Sign(ours) == Math.Sign(exact) ? 0 : double.PositiveInfinity;
        }

        var magnitude = Math.Abs(exact);
        // The exponent stops at -126 because subnormals all share the spacing of the smallest
        // normal floats, 2^-149. Zero is measured by that spacing too.
        var exponent = magnitude == 0 ? -126 : Math.Max(Math.ILogB(magnitude), -126);
        // A float has 23 fraction bits, so neighbours at exponent e lie 2^(e - 23) apart. For an
        // exact value near 0.75, e is -1 and an ulp is 2^-24, so an error of 2^-25 scores 0.5.
        return Math.Abs(ours - exact) / Math.ScaleB(1.0, exponent - 23);
    }
}
