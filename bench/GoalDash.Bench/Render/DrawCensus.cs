/*
 * Walks the renderer's two draw lists from the last frame, solid then translucent, and prints a
 * line for each item followed by one line of totals. The local function List does the walking and
 * adds to sums it shares with Print, so the totals span both lists.
 */
using System.Globalization;
using GoalDash.Desktop.Rendering;

namespace GoalDash.Bench.Render;

/// <summary>What the last frame drew: per sub-mesh its vertices, triangles, program and texture, to see where the vertex work goes.</summary>
internal static class DrawCensus
{
    public static void Print(SceneRenderer renderer)
    {
        var totalVertices = 0L;
        var totalTriangles = 0L;
        var byProgram = new Dictionary<string, (long Draws, long Vertices)>();
        void List(string what, IReadOnlyList<DrawItem> items)
        {
            foreach (var item in items)
            {
                // Names the program by the material's gloss against the lit shader's threshold; a
                // gloss equal to the threshold counts as "solid". This is separate from the
                // "solid" that heads the line, which names the draw list.
                var program = item.Material.Gloss >= LitShader.PerPixelGloss ? "solid" : "matte";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what} {item.Material.Name,-20} {program} gloss {item.Material.Gloss:0.00} emission {item.Material.Emission:0.00} tex {item.Texture.Texture.Id,3} ({item.Texture.Texture.Width}x{item.Texture.Texture.Height}, {item.Texture.Texture.Mipmaps} levels, tiled {item.Material.MainTextureScale.X:0.#}x{item.Material.MainTextureScale.Y:0.#}) verts {item.Mesh.VertexCount,6} tris {item.Mesh.TriangleCount,6} dist {item.Distance,6:0.0}"));
                // Counted per draw, so a mesh drawn three times adds its vertices three times.
                totalVertices += item.Mesh.VertexCount;
                totalTriangles += item.Mesh.TriangleCount;
                // A program not met before leaves sofar at (0, 0), so its first draw needs no
                // special case.
                byProgram.TryGetValue(program, out var sofar);
                byProgram[program] = (sofar.Draws + 1, sofar.Vertices + item.Mesh.VertexCount);
            }
        }

        List("solid", renderer.SolidLastFrame);
        List("translucent", renderer.TranslucentLastFrame);
        var programs = string.Join(", ", byProgram.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value.Draws} draws {p.Value.Vertices} vertices")));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"census: {totalVertices} vertices, {totalTriangles} triangles; {programs}"));
    }
}
