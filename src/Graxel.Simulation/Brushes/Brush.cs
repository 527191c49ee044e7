namespace Graxel.Brushes;

/// <summary>Base of the dormant brushes.</summary>
public class Brush
{
}
