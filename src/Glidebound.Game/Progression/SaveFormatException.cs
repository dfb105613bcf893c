namespace Glidebound.Game.Progression;

/// <summary>A saved text whose value has the wrong form; the reader turns it into its reason.</summary>
sealed class SaveFormatException(string message) : Exception(message);
