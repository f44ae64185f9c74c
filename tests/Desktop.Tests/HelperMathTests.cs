using System.Numerics;
using Paintball.Engine.UI;

namespace Paintball.Desktop.Tests;

public class HelperMathTests
{
    public static TheoryData<Matrix4x4> Transforms => new()
    {
        Matrix4x4.CreateTranslation(3, -2, 7),
        Matrix4x4.CreateScale(2, 0.5f, 4) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(-5, 1, 2),
        Matrix4x4.CreateRotationX(1.2f) * Matrix4x4.CreateTranslation(0, 10, 0),
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void ConvertedMatricesMovePointsAsOurTransformsDo(Matrix4x4 world)
    {
        var converted = MatrixConvert.ToRaylib(world);
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-3, 4, 9) })
        {
            var expected = Vector3.Transform(p, world);
            var actual = MatrixConvert.ApplyColumnMajor(converted, p);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: expected {expected}, got {actual}");
        }
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0.5f)]
    [InlineData(1, 1)]
    [InlineData(float.NaN, 0)]
    [InlineData(3, 1)]
    public void TriggersMapToZeroToOne(float axis, float expected) => Assert.Equal(expected, InputPump.Trigger(axis), 4);

    [Theory]
    [InlineData(0, 100, 40, 0)]
    [InlineData(10, 100, 40, 0.5f)]
    [InlineData(20, 100, 40, 1)]
    [InlineData(80, 100, 40, 1)]
    [InlineData(10, 0, 40, 0)]
    public void CornerRadiusBecomesRoundness(float radius, float w, float h, float expected) =>
        Assert.Equal(expected, UiPainter.Roundness(radius, w, h), 4);

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 10, 20, 25, 50)]
    [InlineData(FillMethod.Vertical, 0.25f, 10, 57.5f, 100, 12.5f)]
    [InlineData(FillMethod.Radial, 0.25f, 10, 20, 100, 50)]
    [InlineData(FillMethod.Horizontal, 0, 10, 20, 0, 50)]
    public void BarsGrowFromTheLeftOrBottom(FillMethod method, float fill, float x, float y, float w, float h)
    {
        var r = UiPainter.Cropped(new ScreenRect(10, 20, 100, 50), fill, method);
        Assert.Equal(new ScreenRect(x, y, w, h), r);
    }

    [Theory]
    [InlineData("pause", true)]
    [InlineData("Gear", true)]
    [InlineData("x", true)]
    [InlineData("trophy", false)]
    public void KnowsItsIcons(string name, bool known) => Assert.Equal(known, IconPainter.IsKnown(name));

    [Theory]
    [InlineData("trophy", 'T')]
    [InlineData("  _7up", '7')]
    [InlineData("élan", 'L')]
    [InlineData("", null)]
    [InlineData("__", null)]
    public void UnknownIconsShowTheirFirstLetter(string name, char? letter)
    {
        var index = IconPainter.FirstLetter(name);
        if (letter is null)
            Assert.Equal(-1, index);
        else
            Assert.Equal(letter.Value, index < 26 ? (char)('A' + index) : (char)('0' + index - 26));
    }
}
