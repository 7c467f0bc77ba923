using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// Draws meshes as raylib's DrawMesh does, with the same uniforms worked out by the same (native) matrix code, but
/// leaves the program, the texture and the vertex array bound from one draw to the next until <see cref="End"/>.
/// DrawMesh unbinds all three after every draw, and the software renderer then checks its whole shader, sampler and
/// vertex set-up again at the next draw, on the main thread, before the frame's pixels can start.
/// Between <see cref="Begin"/> and <see cref="End"/> nothing else may draw or bind through rlgl.
/// </summary>
internal sealed class MeshDrawRun
{
    private uint program;
    private uint texture;
    private uint vertexArray;
    private bool open;
    private Matrix4x4 view;
    private Matrix4x4 projection;
    private Matrix4x4 stackTransform;

    /// <summary>Programs whose texture unit uniform has been set in this run.</summary>
    private uint samplerSetFor;
    private uint samplerSetForOther;

    /// <summary>Starts a run; the matrices rlgl holds now are the ones every draw of the run is made with.</summary>
    public void Begin()
    {
        End();
        view = Rlgl.GetMatrixModelview();
        projection = Rlgl.GetMatrixProjection();
        stackTransform = Rlgl.GetMatrixTransform();
        (program, texture, vertexArray, samplerSetFor, samplerSetForOther) = (0, 0, 0, 0, 0);
        open = true;
    }

    /// <summary>
    /// Binds <paramref name="shader"/>'s program if it is not bound yet, so that its uniforms can be set before the draw.
    /// </summary>
    public void Use(Shader shader)
    {
        if (!open)
        {
            Begin();
        }

        if (program == shader.Id)
        {
            return;
        }

        Rlgl.EnableShader(shader.Id);
        program = shader.Id;
    }

    /// <summary>
    /// One draw of <paramref name="mesh"/>, as DrawMesh would make it with <paramref name="material"/>'s first map;
    /// when <paramref name="count"/> is not zero, of those indices only (and of a second run when given).
    /// </summary>
    public unsafe void Draw(Mesh mesh, Raylib_cs.Material material, Matrix4x4 transform, int first = 0, int count = 0, int secondFirst = 0, int secondCount = 0)
    {
        if (mesh.VaoId == 0 || (count != 0 && mesh.Indices == null))
        {
            // No vertex array to keep bound: raylib's own path for plain buffers.
            End();
            Raylib.DrawMesh(mesh, material, transform);
            return;
        }

        var shader = material.Shader;
        Use(shader);
        var locs = shader.Locs;
        var albedo = material.Maps[(int)MaterialMapIndex.Albedo];
        var diffuseAt = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuseAt != -1)
        {
            var colour = stackalloc float[4] { albedo.Color.R / 255f, albedo.Color.G / 255f, albedo.Color.B / 255f, albedo.Color.A / 255f };
            Rlgl.SetUniform(diffuseAt, colour, (int)ShaderUniformDataType.Vec4, 1);
        }

        var specularAt = locs[(int)ShaderLocationIndex.ColorSpecular];
        if (specularAt != -1)
        {
            var specular = material.Maps[(int)MaterialMapIndex.Metalness].Color;
            var colour = stackalloc float[4] { specular.R / 255f, specular.G / 255f, specular.B / 255f, specular.A / 255f };
            Rlgl.SetUniform(specularAt, colour, (int)ShaderUniformDataType.Vec4, 1);
        }

        if (locs[(int)ShaderLocationIndex.MatrixView] != -1)
        {
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        }

        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1)
        {
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        }

        var model = Raymath.MatrixMultiply(transform, stackTransform);
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1)
        {
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        }

        var modelView = Raymath.MatrixMultiply(model, view);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
        {
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        }

        if (albedo.Texture.Id > 0)
        {
            if (texture != albedo.Texture.Id)
            {
                if (texture == 0)
                {
                    Rlgl.ActiveTextureSlot(0);
                }

                Rlgl.EnableTexture(albedo.Texture.Id);
                texture = albedo.Texture.Id;
            }

            if (samplerSetFor != program && samplerSetForOther != program)
            {
                var unit = 0;
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
                (samplerSetForOther, samplerSetFor) = (samplerSetFor, program);
            }
        }

        if (vertexArray != mesh.VaoId)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            vertexArray = mesh.VaoId;
        }

        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        if (count != 0)
        {
            Rlgl.DrawVertexArrayElements(first, count, null);
            if (secondCount != 0)
            {
                Rlgl.DrawVertexArrayElements(secondFirst, secondCount, null);
            }
        }
        else if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }

    /// <summary>Unbinds what the run left bound, as DrawMesh does after each draw, so rlgl and raylib find their usual state.</summary>
    public void End()
    {
        if (!open)
        {
            return;
        }

        open = false;
        if (texture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
        (program, texture, vertexArray) = (0, 0, 0);
    }
}
