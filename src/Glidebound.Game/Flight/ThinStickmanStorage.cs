namespace Glidebound.Game.Flight;

/// <summary>The crew's body meshes by weight: entry i is the look for weight level i + 1.</summary>
public class ThinStickmanStorage
{
    public List<Mesh> BodyMeshes = new();
}
