using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneChase.Desktop.Art;

internal sealed class EllipseShape(Vector2 centre, Vector2 radii) : Shape
{
    public override (Vector2 Min, Vector2 Max) Bounds => (centre - radii, centre + radii);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        // Scaled circle distance: exact for circles, close enough near the edge of an ellipse.
        var q = (p - centre) / radii;
        var len = q.Length();
        if (len < 1e-6f)
        {
            return -Math.Min(radii.X, radii.Y);
        }

        var grad = new Vector2(q.X / radii.X, q.Y / radii.Y).Length() / len;
        return (len - 1f) / Math.Max(grad, 1e-6f);
    }
}
