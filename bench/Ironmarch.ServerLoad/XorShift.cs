namespace Ironmarch.ServerLoad;

/// <summary>A tiny seeded generator for the virtual players' boards; nothing here needs more.</summary>
public sealed class XorShift(uint seed)
{
    private uint _state = seed == 0 ? 1 : seed;

    /// <summary>A whole number in [min, max).</summary>
    public int Next(int min, int max) => min + (int)(NextUInt() % (uint)(max - min));

    public double NextDouble() => NextUInt() / (double)uint.MaxValue;

    private uint NextUInt()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }
}
