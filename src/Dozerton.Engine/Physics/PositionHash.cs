using System.Numerics;

namespace Dozerton.Engine.Physics;

/// <summary>
/// A hash of where bodies are, bit for bit: FNV-1a over the four bytes of each value added, in
/// the order added. Two runs that end with the same hash put every body in the same place to the
/// last bit; determinism checks compare it with a stored value.
/// </summary>
public struct PositionHash
{
    private ulong _value;

    public PositionHash()
    {
        _value = 14695981039346656037UL;
    }

    public readonly ulong Value => _value;

    /// <summary>Adds a body's place: x, y, then its angle.</summary>
    public void Add(Vector2 position, float angle)
    {
        Add(position.X);
        Add(position.Y);
        Add(angle);
    }

    public void Add(float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int i = 0; i < 4; i++)
        {
            _value ^= (bits >> (8 * i)) & 0xff;
            _value *= 1099511628211UL;
        }
    }
}
