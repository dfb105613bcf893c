namespace Glidebound.Engine;

/// <summary>How a surface looks. Materials are shared between renderers; change a copy to tint one object.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    /// <summary>Light the surface gives off regardless of the sun (glowing portals, coins' shine).</summary>
    public Color Emissive { get; set; } = Color.Black;
    /// <summary>The procedural picture laid over the colour in <see cref="SecondaryColor"/>; None for plain.</summary>
    public SurfacePattern Texture { get; set; }
    /// <summary>Second colour of the procedural texture.</summary>
    public Color SecondaryColor { get; set; } = Color.White;
    /// <summary>Drawn with moving waves and crests.</summary>
    public bool Water { get; set; }
    /// <summary>Not lit by the sun (sky-like or glowing surfaces).</summary>
    public bool Unlit { get; set; }
    /// <summary>0 matte .. 1 shiny.</summary>
    public float Glossiness { get; set; } = 0.2f;
    public bool IsTransparent => Color.A < 0.999f;

    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        Emissive = Emissive, Texture = Texture, SecondaryColor = SecondaryColor, Water = Water, Unlit = Unlit, Glossiness = Glossiness,
    };

    public override string ToString() => Name;
}
