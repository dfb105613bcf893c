/*
 * Says which edge, or the middle, TextPainter lines text up with.
 */
namespace Glidebound.Desktop.Text;

public enum HorizontalAlign { Left, Center, Right }
