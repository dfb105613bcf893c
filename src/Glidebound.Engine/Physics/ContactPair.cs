using Jitter2.Dynamics;

namespace Glidebound.Engine;

/// <summary>
/// Two colliders in contact (or overlapping, for a trigger pair), from the step the contact began to
/// the step it ended. Pooled by the physics world with its two <see cref="Collision"/> views.
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public ulong Key;
    public bool IsTrigger;
    /// <summary>The solver's contact for a solid pair, and its key: checked again after each step.</summary>
    public Arbiter? Arbiter;
    public ArbiterKey ArbiterKey;
    /// <summary>Last step a trigger overlap was seen.</summary>
    public long Stamp;
    public int Index;
    /// <summary>What A's components are told (the other side is B), and B's.</summary>
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public static ulong MakeKey(Collider a, Collider b)
    {
        uint x = (uint)a.id, y = (uint)b.id;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }
}
