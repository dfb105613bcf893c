using Glidebound.Game.World;
namespace Glidebound.Game.Content.World;

/// <summary>
/// One segment of sea: a water plane tagged "Water" with its trigger volume, and its chunks, each with
/// its placement areas staggered across the flight lane. Every area carries a hidden square
/// placeholder whose size is the area; what is placed lands within 70 % of it.
/// </summary>
public static class SegmentTemplate
{
    public const string WaterTag = "Water";

    public static Template Create(GameContext context, WorldData data, WorldLook look, ManagerProvider provider) => new("Segment", (scene, parent) =>
    {
        var root = new GameObject(scene, "Segment", parent);
        var segment = root.AddComponent<Segment>();
        segment._dependencyContainer = context.DependencyContainer;
        segment._segmentSettings = data.SegmentSettings;
        segment._waterMaterial = look.Sea;
        segment._planeMesh = Sea(scene, root.Transform, data.SegmentWidth, data.SeaDepth, look, Vector3.Zero);

        int chunkCount = data.ChunksPerSegment;
        int areas = data.ContainersPerChunk;
        float chunkLength = data.SegmentWidth / chunkCount;
        var chunks = new Chunk[chunkCount];
        for (int c = 0; c < chunkCount; c++)
        {
            var chunkObject = new GameObject(scene, $"Chunk {c + 1}", root.Transform);
            chunkObject.Transform.LocalPosition = new Vector3(-data.SegmentWidth / 2f + chunkLength * (c + 0.5f), 0f, 0f);
            var chunk = chunkObject.AddComponent<Chunk>();
            chunk._managerProvider = provider;
            chunk._segmentSettings = data.SegmentSettings;
            chunk._portalSettings = data.PortalSettings;
            var containers = new ContainerData[areas];
            for (int a = 0; a < areas; a++)
            {
                var area = new GameObject(scene, $"Area {a + 1}", chunkObject.Transform);
                float z = areas == 1 ? 0f : -data.LaneHalfWidth + 2f * data.LaneHalfWidth * a / (areas - 1);
                // Staggered rows, so neighbours across the lane are not side by side.
                float x = areas == 1 ? 0f : (a % 2 == 0 ? -1f : 1f) * chunkLength / 4f;
                area.Transform.LocalPosition = new Vector3(x, 0f, z);
                var container = area.AddComponent<ContainerData>();
                container.meshFilter = WorldLook.Part(scene, "Placeholder", area.Transform, Mesh.Plane(data.AreaSize, data.AreaSize), look.Placeholder, Vector3.Zero);
                containers[a] = container;
            }
            chunk.PortalsOrEntourageContainers = containers;
            chunks[c] = chunk;
        }
        segment.Chunks = chunks;
        return root;
    });

    /// <summary>A sea plane with its "Water" trigger reaching 3 m below the surface.</summary>
    public static MeshRenderer Sea(Scene scene, Transform parent, float length, float depth, WorldLook look, Vector3 position)
    {
        var sea = WorldLook.Part(scene, "Sea", parent, Mesh.Plane(length, depth, 48), look.Sea, position);
        sea.GameObject.Tag = WaterTag;
        WorldLook.Box(sea.GameObject, new Vector3(0f, -1.5f, 0f), new Vector3(length, 3f, depth), trigger: true);
        return sea;
    }
}
