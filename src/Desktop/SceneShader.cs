using System.Numerics;
using Fellwood.Engine.Diagnostics;
using Raylib_cs;

namespace Fellwood.Desktop;

/// <summary>The material solids are drawn with: vertex colours times the tint, lit by one directional light.</summary>
/// <remarks>The instanced form takes each copy's placement from a per-instance attribute, so many copies of a mesh are one draw call.</remarks>
internal sealed unsafe class SceneShader : IDisposable
{
    // Light comes from above, a little from the right and from the viewer's side, so the faces of a solid differ.
    private static readonly Vector3 lightDirection = Vector3.Normalize(new Vector3(0.35f, 1f, -0.55f));

    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 fragColor;
        void main()
        {
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float shade = 0.55 + 0.45 * max(dot(normal, lightDirection), 0.0);
            fragColor = vec4(vertexColor.rgb * shade, vertexColor.a) * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 fragColor;
        void main()
        {
            vec3 normal = normalize(mat3(instanceTransform) * vertexNormal);
            float shade = 0.55 + 0.45 * max(dot(normal, lightDirection), 0.0);
            fragColor = vec4(vertexColor.rgb * shade, vertexColor.a) * colDiffuse;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Material material;

    /// <summary>Whether the shader compiled; when not, the material draws with raylib's default shader.</summary>
    public bool IsReady { get; }

    public SceneShader(bool instanced = false)
    {
        var shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning(instanced
                ? "The instanced scene shader did not compile; copies of a mesh are drawn one by one."
                : "The lit scene shader did not compile; solids are drawn unshaded.");
        }
        else if (instanced && Raylib.GetShaderLocationAttrib(shader, "instanceTransform") < 0)
        {
            // A driver that compiles the shader but drops the placement attribute would draw every copy at the origin.
            Log.Warning("The instanced scene shader has no placement attribute; copies of a mesh are drawn one by one.");
            Raylib.UnloadShader(shader);
            shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        else
        {
            IsReady = true;
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), lightDirection, ShaderUniformDataType.Vec3);
            if (instanced)
            {
                // raylib feeds each copy's placement to the attribute registered as the model matrix.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }
        }

        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>The material with its diffuse colour set to <paramref name="tint"/>, for the next draw.</summary>
    public Material WithTint(Fellwood.Engine.Rendering.Color tint)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(tint.R, tint.G, tint.B, tint.A);
        return material;
    }

    public void Dispose()
    {
        if (material.Shader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(material.Shader);
        }

        // The default material's shader is raylib's own and must stay; only the map array is ours to free.
        Raylib.MemFree(material.Maps);
    }
}
