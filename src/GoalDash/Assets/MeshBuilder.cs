using System.Numerics;

namespace GoalDash.Desktop.Assets;

/// <summary>
/// Adds shapes to a <see cref="MeshData"/> through a current placement matrix and material slot.
/// Winding is fixed at upload from the normals, so shapes only need correct normals.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly MeshData data;
    private MeshPart part;
    private Matrix4x4 placement = Matrix4x4.Identity;
    private Matrix4x4 normalPlacement = Matrix4x4.Identity;

    public MeshBuilder(int slots = 1)
    {
        data = new MeshData(slots);
        part = data.Parts[0];
    }

    public MeshData Data => data;

    public Matrix4x4 Placement => placement;

    public MeshBuilder Slot(int slot)
    {
        part = data.Parts[slot];
        return this;
    }

    /// <summary>Places the following shapes; returns the previous placement so it can be put back.</summary>
    public Matrix4x4 Place(Matrix4x4 matrix)
    {
        var previous = placement;
        placement = matrix;
        Matrix4x4.Invert(matrix, out var inverse);
        normalPlacement = Matrix4x4.Transpose(inverse);
        return previous;
    }

    public Matrix4x4 Place(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Place(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public void ResetPlacement() => Place(Matrix4x4.Identity);

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        part.Positions.Add(Vector3.Transform(position, placement));
        var n = Vector3.TransformNormal(normal, normalPlacement);
        part.Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        part.Uvs.Add(uv);
        return part.Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        part.Indices.Add(a);
        part.Indices.Add(b);
        part.Indices.Add(c);
    }

    /// <summary>A flat quad a-b-c-d (in order round its edge) facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var ia = Vertex(a, normal, uvA);
        var ib = Vertex(b, normal, uvB);
        var ic = Vertex(c, normal, uvC);
        var id = Vertex(d, normal, uvD);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) =>
        Quad(a, b, c, d, normal, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));

    /// <summary>A quad seen from both sides (nets, banners).</summary>
    public void DoubleQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Quad(a, b, c, d, normal, uvA, uvB, uvC, uvD);
        Quad(a, b, c, d, -normal, uvA, uvB, uvC, uvD);
    }

    /// <summary>An axis-aligned box; each face maps the whole texture once.</summary>
    public void Box(Vector3 center, Vector3 size) => BoxTiled(center, size, Vector3.One);

    /// <summary>An axis-aligned box whose texture repeats <paramref name="tilesPerUnit"/> times per unit of length.</summary>
    public void BoxPerUnit(Vector3 center, Vector3 size, float tilesPerUnit) => BoxTiled(center, size, size * tilesPerUnit);

    private void BoxTiled(Vector3 center, Vector3 size, Vector3 tiles)
    {
        var h = size / 2f;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Vector3.Zero;
                n[axis] = sign;
                var up = axis == 1 ? Vector3.UnitZ : Vector3.UnitY;
                var right = ReadingRight(n, up);
                var hu = right * MathF.Abs(Vector3.Dot(h, right));
                var hv = up * Vector3.Dot(h, up);
                var c = center + (n * h);
                var tu = MathF.Abs(Vector3.Dot(tiles, right));
                var tv = Vector3.Dot(tiles, up);
                Quad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n,
                    new Vector2(0, tv), new Vector2(tu, tv), new Vector2(tu, 0), Vector2.Zero);
            }
        }
    }

    /// <summary>
    /// Which way u must run on a face so that a picture on it reads left to right from the side the face looks to,
    /// with the picture's top towards <paramref name="up"/>. The axes are left-handed: right = up x forward.
    /// </summary>
    public static Vector3 ReadingRight(Vector3 normal, Vector3 up) => Vector3.Cross(up, -normal);

    /// <summary>A cylinder along Y; u runs round it, v up it.</summary>
    public void Cylinder(Vector3 center, float radius, float height, int segments, bool caps = true, float topRadius = -1f)
    {
        var top = topRadius < 0 ? radius : topRadius;
        var y0 = center.Y - (height / 2f);
        var y1 = center.Y + (height / 2f);
        var slope = (radius - top) / MathF.Max(1e-4f, height);
        var first = -1;
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            var b = Vertex(center with { Y = y0 } + (dir * radius), n, new Vector2(i / (float)segments, 1));
            var t = Vertex(center with { Y = y1 } + (dir * top), n, new Vector2(i / (float)segments, 0));
            if (i > 0)
            {
                Triangle(first, b, t);
                Triangle(first, t, first + 1);
            }

            first = b;
        }

        if (caps)
        {
            Disc(center with { Y = y1 }, top, segments, Vector3.UnitY);
            if (radius > 0)
            {
                Disc(center with { Y = y0 }, radius, segments, -Vector3.UnitY);
            }
        }
    }

    /// <summary>
    /// A flat disc in the XZ plane facing up or down; the texture maps onto its square and reads the right way
    /// round from the side it faces, its top towards <paramref name="textureUp"/> (+Z when not given).
    /// </summary>
    public void Disc(Vector3 center, float radius, int segments, Vector3 normal, Vector3? textureUp = null)
    {
        if (radius <= 0)
        {
            return;
        }

        var up = textureUp ?? Vector3.UnitZ;
        var right = ReadingRight(normal, up);
        var mid = Vertex(center, normal, new Vector2(0.5f, 0.5f));
        var prev = -1;
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var offset = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var uv = new Vector2(0.5f + (Vector3.Dot(offset, right) * 0.5f), 0.5f - (Vector3.Dot(offset, up) * 0.5f));
            var v = Vertex(center + (offset * radius), normal, uv);
            if (prev >= 0)
            {
                Triangle(mid, prev, v);
            }

            prev = v;
        }
    }

    /// <summary>A UV sphere; the texture wraps once round it (equirectangular).</summary>
    public void Sphere(Vector3 center, float radius, int rings, int segments, float yStretch = 1f)
    {
        var start = part.Positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            var phi = r / (float)rings * MathF.PI;
            var y = MathF.Cos(phi);
            var ring = MathF.Sin(phi);
            for (var s = 0; s <= segments; s++)
            {
                var theta = s / (float)segments * MathF.Tau;
                var n = new Vector3(ring * MathF.Cos(theta), y, ring * MathF.Sin(theta));
                Vertex(center + (new Vector3(n.X, n.Y * yStretch, n.Z) * radius), Vector3.Normalize(new Vector3(n.X, n.Y / yStretch, n.Z)), new Vector2(s / (float)segments, r / (float)rings));
            }
        }

        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + (r * stride) + s;
                var b = a + stride;
                if (r > 0)
                {
                    Triangle(a, a + 1, b);
                }

                if (r < rings - 1)
                {
                    Triangle(a + 1, b + 1, b);
                }
            }
        }
    }

    /// <summary>A capsule along Y: two half spheres joined by a cylinder; <paramref name="height"/> is end to end.</summary>
    public void Capsule(Vector3 center, float radius, float height, int rings, int segments)
    {
        var half = MathF.Max(0f, (height / 2f) - radius);
        var start = part.Positions.Count;
        var rows = rings + 1;
        for (var r = 0; r <= rows; r++)
        {
            // One extra row duplicates the equator so the straight middle gets its own band.
            var hemisphere = r <= rings / 2 ? 1 : -1;
            var k = r <= rings / 2 ? r : r - 1;
            var phi = k / (float)rings * MathF.PI;
            var y = MathF.Cos(phi);
            var ring = MathF.Sin(phi);
            for (var s = 0; s <= segments; s++)
            {
                var theta = s / (float)segments * MathF.Tau;
                var n = new Vector3(ring * MathF.Cos(theta), y, ring * MathF.Sin(theta));
                var p = center + (n * radius) + new Vector3(0, half * hemisphere, 0);
                Vertex(p, n, new Vector2(s / (float)segments, (center.Y + (height / 2f) - p.Y) / height));
            }
        }

        var stride = segments + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + (r * stride) + s;
                var b = a + stride;
                Triangle(a, a + 1, b);
                Triangle(a + 1, b + 1, b);
            }
        }
    }

    /// <summary>
    /// A solid made by pushing a side outline (Z forward, Y up) across X, from -halfWidth to +halfWidth;
    /// <paramref name="topInset"/> narrows it towards the top for a rounded look. The outline must be
    /// star-shaped about its centre. Sides map to the lower half of the texture, the running surface to the upper half.
    /// </summary>
    public void Extrude(IReadOnlyList<Vector2> outline, float halfWidth, float topInset, float minY, float maxY)
    {
        var centre = Vector2.Zero;
        foreach (var p in outline)
        {
            centre += p;
        }

        centre /= outline.Count;
        var length = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            length += Vector2.Distance(outline[i], outline[(i + 1) % outline.Count]);
        }

        float HalfAt(float y) => halfWidth - (topInset * Math.Clamp((y - minY) / MathF.Max(1e-4f, maxY - minY), 0f, 1f));
        Vector2 SideUv(Vector2 p) => new(0.5f - (p.X / 4.4f), 0.5f + (0.5f * (1f - Math.Clamp((p.Y - minY) / MathF.Max(1e-4f, maxY - minY), 0f, 1f))));

        for (var side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(side, 0, 0);
            var mid = Vertex(new Vector3(side * HalfAt(centre.Y), centre.Y, centre.X), n, SideUv(centre));
            for (var i = 0; i < outline.Count; i++)
            {
                var p = outline[i];
                var q = outline[(i + 1) % outline.Count];
                var a = Vertex(new Vector3(side * HalfAt(p.Y), p.Y, p.X), n, SideUv(p));
                var b = Vertex(new Vector3(side * HalfAt(q.Y), q.Y, q.X), n, SideUv(q));
                Triangle(mid, a, b);
            }
        }

        var run = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var edge = q - p;
            var step = edge.Length();
            var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(outward, ((p + q) / 2f) - centre) < 0)
            {
                outward = -outward;
            }

            var n = new Vector3(0, outward.Y, outward.X);
            var v0 = run / length * 0.5f;
            var v1 = (run + step) / length * 0.5f;
            Quad(new Vector3(-HalfAt(p.Y), p.Y, p.X), new Vector3(HalfAt(p.Y), p.Y, p.X), new Vector3(HalfAt(q.Y), q.Y, q.X), new Vector3(-HalfAt(q.Y), q.Y, q.X), n,
                new Vector2(0, v0), new Vector2(1, v0), new Vector2(1, v1), new Vector2(0, v1));
            run += step;
        }
    }
}
