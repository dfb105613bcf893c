namespace Glidebound.Game.Flight;

/// <summary>
/// One parachute skin: its own canopy machine (the same "Open", "Close" and "Idle" triggers as the bag)
/// and the parachute lines, one line renderer per line, each sitting where its line meets the canopy.
/// </summary>
public class ParachuteController : Component
{
    public Animator? animator;
    public List<LineRenderer> pointsList = new();
    /// <summary>Where every line starts (the hero's bag); without it the lines are never drawn.</summary>
    public Transform? linesFrom;

    /// <summary>The lines are being drawn: from the opening until the canopy is packed away again.</summary>
    public bool DrawingLines { get; set; }

    /// <summary>
    /// Called by the canopy's pose once it has placed the canopy for this frame, so the lines meet the
    /// cells where they are drawn, in the very frame the canopy appears and all through its folding.
    /// </summary>
    public void PlaceLines(bool canopyShown)
    {
        if (!DrawingLines) return;
        if (canopyShown && linesFrom != null)
        {
            var bag = linesFrom.Position;
            for (int i = 0; i < pointsList.Count; i++)
            {
                var line = pointsList[i];
                line.SetPosition(0, bag);
                line.SetPosition(1, line.Transform.Position);
            }
            return;
        }
        for (int i = 0; i < pointsList.Count; i++)
        {
            pointsList[i].SetPosition(0, Vector3.Zero);
            pointsList[i].SetPosition(1, Vector3.Zero);
        }
        DrawingLines = false;
    }
}
