using Glidebound.Game.Content.Flight;
using Glidebound.Game.Content.World;
using Glidebound.Game.Core;
using Glidebound.Game.World;
namespace Glidebound.Game.Flight;

/// <summary>
/// Keeps the way on screen. When the drop guide's mark leaves the window (at the top of a glide it
/// lies far below the view), an arrow of the mark's colour at the window's edge points to it. When
/// the next portal is out of sight (steering has taken the hero off the course), a gold arrow at the
/// edge points to it. And while no pad or portal lies within reach of the glide, a line says so.
/// </summary>
public class GuideArrows : Component
{
    public const string NothingInReach = "Nothing in reach: follow the gold arrow";

    public DependencyContainer? dependencyContainerSO;
    public DropGuide? guide;
    public ManagerProvider? world;
    public Canvas? canvas;
    /// <summary>Each arrow: a layer over the whole canvas holding its shaft and the two bars of its head.</summary>
    public RectTransform? markArrow;
    public RectTransform? courseArrow;
    public Text? reachLabel;
    /// <summary>A point closer than this to the window's edge (a share of its size) counts as out of sight.</summary>
    public float margin = 0.08f;

    /// <summary>True while the mark's arrow shows.</summary>
    public bool MarkArrowShown => markArrow != null && markArrow.GameObject.ActiveSelf;
    public bool CourseArrowShown => courseArrow != null && courseArrow.GameObject.ActiveSelf;
    public bool NothingInReachShown => reachLabel != null && reachLabel.GameObject.ActiveSelf;

    protected override void Start() => HideAll();

    protected override void LateUpdate()
    {
        var hero = dependencyContainerSO?.FatPlayerController;
        var camera = RenderSystem.For(Scene).MainCamera;
        bool flying = hero != null && hero.IsAlive && !hero.IsFinishing && camera != null
            && dependencyContainerSO!.PlayerStatus == PlayerStatus.InGame && hero.CheckAnimationStatus;
        if (!flying)
        {
            HideAll();
            return;
        }
        var size = canvas?.ReferenceSize ?? Canvas.ReferenceResolution;

        bool markShown = guide != null && guide.IsShowing && guide.Surface != DropSurface.None;
        bool markOff = markShown && Place(markArrow, camera!, guide!.Transform.Position, size);
        SetActive(markArrow, markOff);
        if (markOff) Colour(markArrow!, MarkColour(guide!.Surface));

        var portal = NextPortal(hero!.Transform.Position);
        // Straight ahead past the top of the view is on the course; off to a side or behind is not.
        bool courseOff = portal != null && Place(courseArrow, camera!, portal.Transform.Position + new Vector3(0f, PortalTemplate.RingCentre, 0f), size, aheadCounts: false);
        SetActive(courseArrow, courseOff);

        bool gliding = hero.isFlying && markShown;
        SetActive(reachLabel, gliding && guide!.Surface != DropSurface.Trampoline && guide.Surface != DropSurface.Portal
            && !AnythingInReach(hero.Transform.Position, hero.rb?.Velocity ?? Vector3.Zero));
    }

    static Color MarkColour(DropSurface surface) => surface switch
    {
        DropSurface.Trampoline => FlightContent.PadMarkColor,
        DropSurface.Portal => FlightContent.PortalMarkColor,
        _ => FlightContent.MissMarkColor,
    };

    /// <summary>
    /// Puts the arrow at the window's edge, pointing to the point, when the point is out of sight;
    /// false (the arrow not needed) when it is in the window, clear of the margin.
    /// </summary>
    bool Place(RectTransform? arrow, Camera camera, Vector3 world, Vector2 size, bool aheadCounts = true)
    {
        if (arrow == null) return false;
        var v = camera.WorldToViewportPoint(world);
        Vector2 from = new(0.5f, 0.5f);
        Vector2 to;
        if (v.Z > 0f)
        {
            bool sideways = v.X < margin || v.X > 1f - margin;
            if (!sideways && (!aheadCounts || (v.Y >= margin && v.Y <= 1f - margin))) return false;
            to = new Vector2(v.X, v.Y);
        }
        else
        {
            // Behind the camera: the direction on screen is the point's side, mirrored.
            var local = camera.Transform.InverseTransformDirection(world - camera.Transform.Position);
            to = from - new Vector2(local.X, local.Y) * 1000f;
        }
        var dir = to - from;
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0f, -1f);
        // Along the direction to the inner frame's edge: the arrow sits just inside the margin.
        float reach = 0.5f - margin * 0.75f;
        float scale = reach / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        var at = from + dir * MathF.Min(scale, 1f);
        Pose(arrow, new Vector2(at.X * size.X, at.Y * size.Y), MathF.Atan2(dir.Y * size.Y, dir.X * size.X) * Coordinates.Rad2Deg - 90f);
        return true;
    }

    // The arrow's bars as drawn pointing up from its middle: (centre, turn in degrees).
    static readonly (Vector2 Centre, float Turn)[] Bars = [(new(0f, -6f), 0f), (new(-17f, 22f), -45f), (new(17f, 22f), 45f)];

    /// <summary>Places the arrow's bars round <paramref name="at"/>, turned by <paramref name="angle"/> degrees from pointing up.</summary>
    static void Pose(RectTransform arrow, Vector2 at, float angle)
    {
        float a = angle * Coordinates.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        var t = arrow.Transform;
        for (int i = 0; i < t.ChildCount && i < Bars.Length; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<RectTransform>() is not { } bar) continue;
            var c = Bars[i].Centre;
            bar.AnchoredPosition = at + new Vector2(c.X * cos - c.Y * sin, c.X * sin + c.Y * cos);
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle + Bars[i].Turn);
        }
    }

    static void Colour(RectTransform arrow, Color colour)
    {
        var t = arrow.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<Image>() is { } image && image.Color != colour) image.Color = colour;
    }

    /// <summary>Where the arrow points from, in canvas units (its middle).</summary>
    public static Vector2 PlaceOf(RectTransform arrow) =>
        arrow.Transform.ChildCount > 0 && arrow.Transform.GetChild(0).GameObject.GetComponent<RectTransform>() is { } shaft ? shaft.AnchoredPosition : Vector2.Zero;

    GameObject? NextPortal(Vector3 hero)
    {
        var portals = world?.PortalManager?.PooledObjects;
        if (portals == null) return null;
        GameObject? best = null;
        float bestAhead = float.MaxValue;
        for (int i = 0; i < portals.Count; i++)
        {
            var go = portals[i];
            if (!go.ActiveInHierarchy) continue;
            float ahead = go.Transform.Position.X - hero.X;
            if (ahead > 2f && ahead < bestAhead) { bestAhead = ahead; best = go; }
        }
        return best;
    }

    /// <summary>The glide's sink and the side speed steering gives, for the judgement of reach.</summary>
    public float glideSink = 3f, steerSpeed = 5f;

    bool AnythingInReach(Vector3 pos, Vector3 velocity)
    {
        if (world == null) return true;
        return InReach(world.TrampolineManager?.PooledObjects, pos, velocity) || InReach(world.PortalManager?.PooledObjects, pos, velocity);
    }

    // Ahead along the way he is heading (which steering turns), low enough to come down on before
    // the glide runs out, and near enough sideways for steering to bring him over it.
    bool InReach(List<GameObject>? pool, Vector3 pos, Vector3 velocity)
    {
        if (pool == null) return false;
        var heading = new Vector2(velocity.X, velocity.Z);
        float speed = heading.Length();
        if (speed < 0.5f) return true;
        heading /= speed;
        for (int i = 0; i < pool.Count; i++)
        {
            var go = pool[i];
            if (!go.ActiveInHierarchy) continue;
            var at = go.Transform.Position;
            var d = new Vector2(at.X - pos.X, at.Z - pos.Z);
            float along = Vector2.Dot(d, heading);
            if (along < 0f) continue;
            float side = MathF.Abs(d.X * heading.Y - d.Y * heading.X);
            float t = along / speed;
            if (pos.Y - glideSink * t - at.Y > 1f && side < 2f + t * steerSpeed) return true;
        }
        return false;
    }

    void HideAll()
    {
        SetActive(markArrow, false);
        SetActive(courseArrow, false);
        SetActive(reachLabel, false);
    }

    static void SetActive(Component? c, bool active)
    {
        if (c != null && c.GameObject.ActiveSelf != active) c.GameObject.SetActive(active);
    }
}
