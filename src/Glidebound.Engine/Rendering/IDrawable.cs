namespace Glidebound.Engine;

/// <summary>Marks a component the renderer draws; the render system keeps a list of the live ones.</summary>
public interface IDrawable
{
}
