/*
 * Names three vertical alignments; Top is zero, hence the default.
 */
namespace Glidebound.Desktop.Text;

public enum VerticalAlign { Top, Middle, Bottom }
