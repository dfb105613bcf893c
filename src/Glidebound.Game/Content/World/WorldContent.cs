/*
 * Assembles the world in a fixed order: templates first, then the ManagerProvider that refers to
 * them, then a reference segment made from the finished template, and last the pooler, which needs
 * both. The segment template already holds the provider while its fields are still empty, so they
 * must be filled before a segment is put to use. The provider is also published on the context,
 * and the caller keeps the returned object to reach the parts.
 */
using Glidebound.Game.Content.Json;
using Glidebound.Game.StaticData;
using Glidebound.Game.World;
namespace Glidebound.Game.Content.World;

/// <summary>
/// Builds the world: its settings from world.json, the segment, trampoline, portal and obstacle
/// templates, the pools that hand them out, the segment pooler, and the still sea around the launch.
/// </summary>
public sealed class WorldContent
{
    WorldContent(WorldData data, WorldLook look)
    {
        Data = data;
        Look = look;
    }

    public WorldData Data { get; }
    public WorldLook Look { get; }
    public SegmentSettings SegmentSettings => Data.SegmentSettings;
    public PortalSettings PortalSettings => Data.PortalSettings;
    public PortalStorage PortalStorage { get; } = new();
    public EntourageStorage EntourageStorage { get; } = new();
    public ManagerProvider ManagerProvider { get; } = new();

    /// <summary>
    /// Null until Build fills it; the private constructor ensures that outside callers only get an
    /// instance once that is done.
    /// </summary>
    public Template SegmentTemplate { get; private set; } = null!;
    public Template TrampolineTemplate { get; private set; } = null!;
    public Template PortalTemplate { get; private set; } = null!;

    public SegmentPooler Pooler { get; private set; } = null!;

    /// <summary>An inactive segment from the same template, which the pooler measures for the row spacing.</summary>
    public Segment SegmentReference { get; private set; } = null!;

    public MeshRenderer HomeSea { get; private set; } = null!;

    /// <summary>
    /// World data already loaded on the context wins; otherwise it is read from the configured
    /// content directory, or from the default one when none is set.
    /// </summary>
    public static WorldContent Build(GameContext context) =>
        Build(context, context.Content?.World ?? WorldSettingsContent.Load(context.Options.ContentDirectory ?? GameContent.DefaultDirectory));

    public static WorldContent Build(GameContext context, WorldData data)
    {
        var scene = context.Scene;
        var content = new WorldContent(data, new WorldLook());
        var look = content.Look;
        var provider = content.ManagerProvider;
        context.ManagerProvider = provider;

        // The full names are needed because properties of this class have the same names as the
        // template classes and would hide them.
        content.SegmentTemplate = Glidebound.Game.Content.World.SegmentTemplate.Create(context, data, look, provider);
        content.TrampolineTemplate = Glidebound.Game.Content.World.TrampolineTemplate.Create(context, look);
        content.PortalTemplate = Glidebound.Game.Content.World.PortalTemplate.Create(context, look, data.LabelShowDistance);
        content.PortalStorage.portalSkins.Add(content.PortalTemplate);
        content.EntourageStorage.entourageSkins.AddRange(ObstacleTemplates.Create(look));

        provider._segment = content.SegmentTemplate;
        provider._trampolineTemplate = content.TrampolineTemplate;
        provider._portalStorage = content.PortalStorage;
        provider._entourageStorage = content.EntourageStorage;

        var start = data.SegmentSettings.StartingPoint;
        var poolerObject = new GameObject(scene, "Segment Pooler");
        poolerObject.Transform.Position = new Vector3(0f, start.Y, 0f);

        var reference = content.SegmentTemplate.Instantiate(scene, poolerObject.Transform);
        reference.Name = "Segment (measure)";
        reference.SetActive(false);
        content.SegmentReference = reference.GetComponent<Segment>()!;

        var pooler = poolerObject.AddComponent<SegmentPooler>();
        pooler._managerProvider = provider;
        pooler._dependencyContainer = context.DependencyContainer;
        pooler._segmentSettings = data.SegmentSettings;
        // Despite the field's name, this is the inactive segment instance, not the Template.
        pooler._segmentTemplate = content.SegmentReference;
        content.Pooler = pooler;

        // Still water under and behind the launch area, up to where the first segment begins.
        var home = new GameObject(scene, "Home Sea");
        // The starting point is the centre of the first segment, so its near edge is half a width
        // back: 30 m for a width of 60.
        float firstEdge = start.X - data.SegmentWidth / 2f;
        // The sea is placed by its centre, so its far end lies at firstEdge + 0.5, overlapping the
        // first segment by half a metre to hide the seam. Lying 0.02 lower keeps the two surfaces
        // from flickering there.
        content.HomeSea = Glidebound.Game.Content.World.SegmentTemplate.Sea(scene, home.Transform, data.HomeSeaLength, data.SeaDepth, look,
            new Vector3(firstEdge - data.HomeSeaLength / 2f + 0.5f, start.Y - 0.02f, start.Z));
        return content;
    }
}
