using Ironmarch.Engine.Raylib;

namespace Ironmarch.Desktop.Tests;

/// <summary>The texture upload's channel conversion, 32 channels at a time, matches the one-by-one rounding exactly.</summary>
public sealed class TextureBytesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(1000)]
    [InlineData(4099)]
    public void Every_channel_rounds_as_one_by_one(int count)
    {
        var random = new Ironmarch.Engine.GameRandom(count + 1);
        var channels = new float[count];
        for (var i = 0; i < count; i++)
            channels[i] = (i % 7) switch
            {
                // Exact halves between two bytes round to the even one; out of range clamps; NaN gives 0.
                0 => (MathF.Floor(random.Range(0f, 255f)) + 0.5f) / 255f,
                1 => random.Range(-2f, 3f),
                2 => float.NaN,
                3 => i % 2 == 0 ? float.PositiveInfinity : float.NegativeInfinity,
                _ => random.Range(0f, 1f),
            };
        var fast = new byte[count];
        TextureCache.ToBytes(channels, fast);
        var slow = channels.Select(c => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f)).ToArray();
        Assert.Equal(slow, fast);
    }
}
