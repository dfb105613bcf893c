namespace Glidebound.Game.World;

/// <summary>
/// One placement area of a chunk. The area is the local box of <see cref="meshFilter"/>'s mesh under
/// its own frame; that holder is hidden, while this object stays active and carries what is placed.
/// </summary>
public class ContainerData : Component
{
    public MeshRenderer? meshFilter;

    /// <summary>The object last placed here; kept when the chunk clears.</summary>
    public GameObject? CurrentObject;
}
