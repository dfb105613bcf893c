/*
 * Turns contact callbacks into text lines in the order they arrive, so that a test can compare a
 * whole history at once. Enter lines carry the other object's name and tag, exit lines only its
 * name.
 */
namespace Glidebound.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger callback its object receives.</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Entries = new();
    public Collision? LastEnter;

    public int Count(string prefix)
    {
        int n = 0;
        foreach (var e in Entries) if (e.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Kept whole, since the text line drops the normal, relative velocity and collider.
        LastEnter = collision;
        Entries.Add("collision-enter:" + collision.GameObject.Name + ":" + collision.Tag);
    }

    protected internal override void OnCollisionExit(Collision collision) => Entries.Add("collision-exit:" + collision.GameObject.Name);
    protected internal override void OnTriggerEnter(Collider other) => Entries.Add("trigger-enter:" + other.GameObject.Name + ":" + other.GameObject.Tag);
    protected internal override void OnTriggerExit(Collider other) => Entries.Add("trigger-exit:" + other.GameObject.Name);
}
