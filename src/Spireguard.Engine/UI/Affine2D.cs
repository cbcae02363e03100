/*
 * Maps points between 2D spaces, such as a UI element's own space and screen pixels. TRS builds a
 * map, Then chains two, and TryInvert gives the way back, which RectTransform uses for screen
 * points. Each operation returns a new map, as the struct is readonly.
 */
namespace Spireguard.Engine;

/// <summary>A 2D affine map: x' = a·x + c·y + tx, y' = b·x + d·y + ty.</summary>
internal readonly struct Affine2D
{
    public readonly float a, b, c, d, tx, ty;

    public Affine2D(float a, float b, float c, float d, float tx, float ty)
    {
        this.a = a;
        this.b = b;
        this.c = c;
        this.d = d;
        this.tx = tx;
        this.ty = ty;
    }

    public static Affine2D Identity => new(1f, 0f, 0f, 1f, 0f, 0f);

    /// <summary>Translate · rotate (degrees, counter-clockwise) · scale.</summary>
    public static Affine2D TRS(Vector2 translation, float degrees, Vector2 scale)
    {
        float cos = 1f, sin = 0f;
        if (degrees != 0f)
        {
            float r = degrees * Mathf.Deg2Rad;
            cos = MathF.Cos(r);
            sin = MathF.Sin(r);
        }
        // With 90 degrees and scale (2, 1) this gives about a = 0, b = 2, c = -1, d = 0, so the
        // vector (1, 0) turns to (0, 2).
        return new Affine2D(cos * scale.x, sin * scale.x, -sin * scale.y, cos * scale.y, translation.x, translation.y);
    }

    public Vector2 MultiplyPoint(Vector2 p) => new(a * p.x + c * p.y + tx, b * p.x + d * p.y + ty);

    public Vector2 MultiplyVector(Vector2 v) => new(a * v.x + c * v.y, b * v.x + d * v.y);

    public float Determinant => a * d - b * c;

    /// <summary>This map after <paramref name="inner"/>: (this · inner)(p) = this(inner(p)).</summary>
    public Affine2D Then(Affine2D inner) => new(
        a * inner.a + c * inner.b,
        b * inner.a + d * inner.b,
        a * inner.c + c * inner.d,
        b * inner.c + d * inner.d,
        a * inner.tx + c * inner.ty + tx,
        b * inner.tx + d * inner.ty + ty);

    public bool TryInvert(out Affine2D inverse)
    {
        float det = Determinant;
        // A zero scale on either axis makes the determinant 0, and then no inverse exists.
        if (MathF.Abs(det) < 1e-12f)
        {
            inverse = default;
            return false;
        }
        float inv = 1f / det;
        float ia = d * inv, ib = -b * inv, ic = -c * inv, id = a * inv;
        // The new translation is the inverse turn and scale applied to (-tx, -ty), so (tx, ty)
        // maps back to (0, 0).
        inverse = new Affine2D(ia, ib, ic, id, -(ia * tx + ic * ty), -(ib * tx + id * ty));
        return true;
    }
}
