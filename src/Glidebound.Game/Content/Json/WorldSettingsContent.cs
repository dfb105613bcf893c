/*
 * Builds the WorldData from three parts of the root object: segment settings, layout and portal
 * bonuses. Single fields are checked by range as they are read; rules that join several fields
 * follow once their values are known, the last being a limit on the areas filled at the start,
 * which needs both settings and layout. Each nested object keeps its own record of read keys, so
 * each is closed by its own EnsureNoOtherFields call as well as the root.
 */
using Glidebound.Game.Content.World;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.Content.Json;

/// <summary>
/// Reads world.json: the segment settings, the segment layout and the portal bonuses. Every field is
/// required; the editor's ranges of the segment settings are enforced, and the minimum of a pair may
/// not exceed its maximum.
/// </summary>
public static class WorldSettingsContent
{
    public const string FileName = "world.json";

    public static WorldData Read(ContentFile file)
    {
        var root = file.Root;

        var s = root.Object("segmentSettings");
        var settings = new SegmentSettings
        {
            _minTrampolineAmount = s.Int("minTrampolineAmount", 1, 4),
            _maxTrampolineAmount = s.Int("maxTrampolineAmount", 4, 10),
            portalsEntourageMinRatio = s.Float("portalsEntourageMinRatio", 0f, 1f),
            portalsEntourageMaxRatio = s.Float("portalsEntourageMaxRatio", 0f, 1f),
            _startingSegmentsAmount = s.Int("startingSegmentsAmount", 1, 100),
            _startingPoint = Vector(s.Object("startingPoint")),
            claimNewSegmentPositionModifier = s.Int("claimNewSegmentPositionModifier", 1, 100),
            _distanceFromCameraToReuseObj = s.Int("distanceFromCameraToReuseObj", 100, 1000000),
            _distanceToClaimNewSegment = s.Int("distanceToClaimNewSegment", 100, 5000000),
        };
        if (settings._minTrampolineAmount > settings._maxTrampolineAmount)
            throw s.Error("minTrampolineAmount", $"it must not exceed maxTrampolineAmount ({settings._maxTrampolineAmount})");
        // Each ratio has already passed 0 to 1 alone; this catches a crossed pair such as 0.6 and
        // 0.4. Equal values pass.
        if (settings.portalsEntourageMinRatio > settings.portalsEntourageMaxRatio)
            throw s.Error("portalsEntourageMinRatio", $"it must not exceed portalsEntourageMaxRatio ({settings.portalsEntourageMaxRatio.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
        s.EnsureNoOtherFields();

        var l = root.Object("layout");
        // Read ahead of the initialiser because it is also the lower bound of seaDepth: with a
        // width of 100, a depth of 80 is refused.
        float width = l.Float("segmentWidth", 10f, 1000f);
        var data = new WorldData
        {
            SegmentSettings = settings,
            SegmentWidth = width,
            SeaDepth = l.Float("seaDepth", width, 10000f),
            HomeSeaLength = l.Float("homeSeaLength", 0f, 10000f),
            ChunksPerSegment = l.Int("chunksPerSegment", 1, 16),
            ContainersPerChunk = l.Int("containersPerChunk", 1, 32),
            LaneHalfWidth = l.Float("laneHalfWidth", 0f, 1000f),
            AreaSize = l.Float("areaSize", 0.1f, 1000f),
            LabelShowDistance = l.Float("labelShowDistance", 1f, 100000f),
            PortalSettings = new PortalSettings(),
        };
        l.EnsureNoOtherFields();
        // Each factor can be within its range while the product is too large: the ranges allow up
        // to 100 * 16 * 32 = 51,200 areas. A total equal to the limit passes.
        long startingAreas = (long)settings._startingSegmentsAmount * data.ChunksPerSegment * data.ContainersPerChunk;
        if (startingAreas > WorldData.MaxPooledAreas)
            throw s.Error("startingSegmentsAmount", $"{settings._startingSegmentsAmount} segments of {data.ChunksPerSegment} chunks of {data.ContainersPerChunk} areas are {startingAreas} areas to fill at the start, more than the {WorldData.MaxPooledAreas} the game can carry");
        // This value is not a field of the file; it comes from the WorldData after the layout has
        // been filled in and the starting areas checked.
        settings._maxPooledSegments = data.MaxPooledSegments;

        foreach (var b in root.Objects("portalBonuses", 1))
        {
            var bonus = new BonusInfo
            {
                _bonusText = b.String("text"),
                _bonusValue = b.Float("value", 0.01f, 1000f),
                _textColor = b.Color("textColor"),
                _backgroundColor = b.Color("labelColor"),
                _background = b.String("background"),
            };
            // Both materials are made with the bonus text, so they come after the initialiser that
            // reads it. Their colours are read here, before the entry is closed.
            bonus.innerMaterial = WorldLook.PortalFace(bonus._bonusText, b.Color("faceColor"));
            bonus.outerMaterial = WorldLook.PortalRing(bonus._bonusText, b.Color("ringColor"));
            b.EnsureNoOtherFields();
            data.PortalSettings.bonusInfos.Add(bonus);
        }
        root.EnsureNoOtherFields();
        return data;
    }

    /// <summary>
    /// Reads the world file alone, with the same checks as a full content load. The file is closed
    /// when Read returns or throws.
    /// </summary>
    public static WorldData Load(string directory)
    {
        using var file = ContentFile.Open(directory, FileName);
        return Read(file);
    }

    /// <summary>
    /// Closes the object itself, because the caller's check sees only the key startingPoint and not
    /// the keys inside it.
    /// </summary>
    static Vector3 Vector(ContentObject o)
    {
        var v = new Vector3(o.Float("x", -100000f, 100000f), o.Float("y", -100000f, 100000f), o.Float("z", -100000f, 100000f));
        o.EnsureNoOtherFields();
        return v;
    }
}
