/*
 * Makes the paints, gradients, paths and colour blends that the art classes draw with, and paints
 * the layers of an object. An object is built from back to front: a shadow first, then Body, which
 * fills the shape, calls Gloss and strokes the outline, then extras such as Shade or Sparkle. The
 * class keeps no state, and a method that sets a clip or transform restores it before returning.
 * Paints, shaders and paths returned from here are new objects owned by the caller.
 */
using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>The drawing vocabulary of the house style: gradient bodies with a top gloss, a dark outline and a soft ground shadow.</summary>
internal static class Painter
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color };

    /// <summary>
    /// The stroke is centred on its path, so half the width falls outside the shape, and the round
    /// caps reach half a width past open ends.
    /// </summary>
    public static SKPaint Line(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        Color = color,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// No positions are passed, so the colours are evenly spaced: three sit at 0, 50 and 100 per
    /// cent. Only Top and Bottom steer the gradient, so a rect of zero width works.
    /// </summary>
    public static SKShader Vertical(SKRect r, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colors, SKShaderTileMode.Clamp);

    /// <summary>Fill, gloss and outline of one shape; the gradient spans the shape's own bounds unless <paramref name="span"/> is given.</summary>
    public static void Body(SKCanvas c, SKPath path, Look look, float line = 4f, bool gloss = true, SKRect? span = null)
    {
        var b = span ?? path.Bounds;
        using (var fill = new SKPaint { IsAntialias = true, Shader = Vertical(b, look.Top, Mix(look.Top, look.Bottom, 0.45f), look.Bottom) })
        {
            c.DrawPath(path, fill);
        }
        if (gloss)
        {
            Gloss(c, path, b);
        }
        // Stroked last, so the outline covers the edges of both fill and gloss.
        using var stroke = Line(look.Line, line);
        c.DrawPath(path, stroke);
    }

    /// <summary>A soft white sheen over the upper part of a shape, clipped to it.</summary>
    public static void Gloss(SKCanvas c, SKPath path, SKRect b, float strength = 1f)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var oval = new SKRect(b.Left + b.Width * 0.1f, b.Top - b.Height * 0.05f, b.Right - b.Width * 0.1f, b.Top + b.Height * 0.52f);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = Vertical(oval, new SKColor(255, 255, 255, (byte)(150 * strength)), new SKColor(255, 255, 255, (byte)(40 * strength)), new SKColor(255, 255, 255, 0)),
        };
        c.DrawOval(oval, paint);
        c.Restore();
    }

    /// <summary>Darkens the lower part of a shape a little, for roundness.</summary>
    public static void Shade(SKCanvas c, SKPath path, SKRect b, byte alpha = 70)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = Vertical(new SKRect(b.Left, b.MidY, b.Right, b.Bottom), new SKColor(0, 0, 0, 0), new SKColor(20, 10, 0, alpha)),
        };
        // Fills the whole bounds although the gradient starts at MidY: Clamp carries its
        // transparent first colour upward, leaving the top half unchanged.
        c.DrawRect(b, paint);
        c.Restore();
    }

    /// <summary>A blurred ellipse on the ground under an object.</summary>
    public static void GroundShadow(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 80)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), rx, new[] { new SKColor(30, 20, 40, alpha), new SKColor(30, 20, 40, 0) }, SKShaderTileMode.Clamp),
        };
        c.Save();
        // Squashes a round gradient into an ellipse about its own centre, so rx must not be zero.
        // With rx 48 and ry 10 the vertical scale is about 0.21.
        c.Scale(1f, ry / rx, cx, cy);
        c.DrawCircle(cx, cy, rx, paint);
        c.Restore();
    }

    /// <summary>A drop shadow of a shape, offset and blurred.</summary>
    public static void DropShadow(SKCanvas c, SKPath path, float dx, float dy, float blur, byte alpha = 90)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(20, 10, 30, alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
        };
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, paint);
        c.Restore();
    }

    /// <summary>A four-pointed twinkle, the sparkle on gems and gold.</summary>
    public static void Sparkle(SKCanvas c, float cx, float cy, float r, byte alpha = 255)
    {
        using var path = new SKPath();
        // Control points sit this far from the centre on both axes, pulling the sides inward. For
        // r = 10 that is 2.2, which gives thin points.
        float w = r * 0.22f;
        path.MoveTo(cx, cy - r);
        path.QuadTo(cx + w, cy - w, cx + r, cy);
        path.QuadTo(cx + w, cy + w, cx, cy + r);
        path.QuadTo(cx - w, cy + w, cx - r, cy);
        path.QuadTo(cx - w, cy - w, cx, cy - r);
        path.Close();
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r * 0.8f, new[] { new SKColor(255, 255, 255, (byte)(alpha * 0.6f)), new SKColor(255, 255, 255, 0) }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, r * 0.8f, glow);
        using var paint = Fill(new SKColor(255, 255, 255, alpha));
        c.DrawPath(path, paint);
    }

    /// <summary>Rounds every corner of a polygonal path.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect };
        var result = new SKPath();
        // The paint keeps its default fill style, so the result is the rounded shape itself and
        // not a stroked outline. The source path stays the caller's to dispose.
        paint.GetFillPath(path, result);
        return result;
    }

    /// <summary>
    /// Needs at least one point, because the first is read unconditionally.
    /// </summary>
    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.MoveTo(points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            path.LineTo(points[i]);
        }
        path.Close();
        return path;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starts straight up, as y grows downward, and steps half a point at a time: 36
            // degrees for five points, with even indices on the outer radius.
            double a = -Math.PI / 2 + i * Math.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + (float)Math.Cos(a) * r, cy + (float)Math.Sin(a) * r);
        }
        return Polygon(pts);
    }

    /// <summary>
    /// Keep t within 0 to 1, or a channel can leave the byte range. From 200 to 46 at 0.45 gives
    /// 130.7, rounded to 131.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
}
