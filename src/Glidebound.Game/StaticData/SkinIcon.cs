namespace Glidebound.Game.StaticData;

/// <summary>A procedural icon: the UI draws the kind's silhouette painted with the look.</summary>
public sealed record SkinIcon(SkinIconKind Kind, SkinLook Look);
