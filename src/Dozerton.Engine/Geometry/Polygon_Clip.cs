using System.Numerics;
using System.Runtime.InteropServices;

namespace Dozerton.Engine.Geometry;

public static partial class Polygon
{
    [ThreadStatic]
    private static List<Vector2>? t_clipScratch;

    /// <summary>
    /// The part of <paramref name="subject"/> on the right of the directed line from
    /// <paramref name="from"/> to <paramref name="to"/> or on it (one Sutherland–Hodgman pass),
    /// into <paramref name="output"/>, in the subject's point order. False when an edge that
    /// crosses the line could not be cut (the line and the edge were parallel after all); that
    /// edge's cut point is left out.
    /// </summary>
    public static bool ClipByLine(ReadOnlySpan<Vector2> subject, Vector2 from, Vector2 to, List<Vector2> output)
    {
        output.Clear();
        bool cutAll = true;
        var direction = to - from;
        for (int j = 0; j < subject.Length; j++)
        {
            var cur = subject[j];
            var nxt = subject[(j + 1) % subject.Length];
            bool curLeft = Lines.IsLeftOf(from, to, cur);
            bool nxtLeft = Lines.IsLeftOf(from, to, nxt);
            if (!curLeft)
            {
                output.Add(cur);
            }
            if (curLeft != nxtLeft)
            {
                if (Lines.TryIntersect(from, direction, cur, nxt - cur, out var cut))
                {
                    output.Add(cut);
                }
                else
                {
                    cutAll = false;
                }
            }
        }
        return cutAll;
    }

    /// <summary>
    /// The part of <paramref name="subject"/> inside the convex polygon <paramref name="mask"/>
    /// (either winding, told by its signed area), into <paramref name="output"/>, in the subject's
    /// point order: the subject clipped by each edge of the mask in turn. Empty when they do not
    /// overlap. False when some cut point was left out (see <see cref="ClipByLine"/>).
    /// Allocates nothing once warm.
    /// </summary>
    public static bool ClipByConvex(ReadOnlySpan<Vector2> subject, ReadOnlySpan<Vector2> mask, List<Vector2> output)
    {
        var input = t_clipScratch ??= new List<Vector2>(16);
        output.Clear();
        output.AddRange(subject);
        bool clockwise = SignedArea(mask) < 0f;
        bool cutAll = true;
        for (int i = 0; i < mask.Length && output.Count > 0; i++)
        {
            var a = mask[i];
            var b = mask[(i + 1) % mask.Length];
            input.Clear();
            input.AddRange(output);
            // The inside is on the right of each edge: a counter-clockwise mask is walked backwards.
            var span = CollectionsMarshal.AsSpan(input);
            cutAll &= clockwise ? ClipByLine(span, a, b, output) : ClipByLine(span, b, a, output);
        }
        input.Clear();
        return cutAll;
    }
}
