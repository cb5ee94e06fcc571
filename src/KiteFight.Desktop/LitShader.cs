/*
 * Loads a lit shader, looks its uniforms up by name once, and keeps the last values sent so that
 * repeated ones cost no driver call. The constructor ties the shader to a material, which a draw
 * then uses with whatever was set last. So SetLighting, SetLook and SetTexture must run before the
 * draw they are meant for.
 */
using System.Numerics;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>One of the world's lit shaders with its uniform places and the material that carries it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int locLight, locLightColor, locSky, locGround, locView, locFog, locFogDensity, locEmissive, locTwoSided;
    /// <summary>
    /// No switch is ever -1, so the first SetLook sends both values.
    /// </summary>
    private float emissive = -1f, twoSided = -1f;

    public LitShader(string vertex, bool instanced, string? fragment = null)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment ?? Shaders.LitFragment);
        if (instanced)
        {
            // Instanced drawing sends each copy's model matrix as a vertex attribute.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        else
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            // Only the plain vertex stage reads matNormal; the instanced one turns normals with
            // the copy's own matrix.
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        }
        locLight = Raylib.GetShaderLocation(Shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        locSky = Raylib.GetShaderLocation(Shader, "skyAmbient");
        locGround = Raylib.GetShaderLocation(Shader, "groundAmbient");
        locView = Raylib.GetShaderLocation(Shader, "viewPos");
        locFog = Raylib.GetShaderLocation(Shader, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        locEmissive = Raylib.GetShaderLocation(Shader, "emissive");
        locTwoSided = Raylib.GetShaderLocation(Shader, "twoSided");
        Material = Raylib.LoadMaterialDefault();
        // Shader is a struct, so the material holds a copy with the same program id and the same
        // Locs array.
        Material.Shader = Shader;
    }

    public Shader Shader;

    public Raylib_cs.Material Material;

    public void SetLighting(Vector3 eyeGl, Lighting l)
    {
        // Each set is a driver call; the light changes with the scene and the eye as the camera moves.
        if (l == lit && eyeGl == eye) return;
        // A camera that only moves sends just viewPos; the six light uniforms wait for a changed
        // Lighting.
        if (l != lit) SetLight(l);
        eye = eyeGl;
        Vec3(locView, eyeGl);
    }

    private Lighting? lit;
    /// <summary>
    /// NaN equals nothing, itself included, so the first eye position always counts as new.
    /// </summary>
    private Vector3 eye = new(float.NaN);

    private void SetLight(Lighting l)
    {
        lit = l;
        // The direction is turned into the window's space, where the shader's normals are; the
        // colours need no such change.
        Vec3(locLight, Space.ToGl(l.ToLight));
        Vec3(locLightColor, l.LightColor);
        Vec3(locSky, l.SkyAmbient);
        Vec3(locGround, l.GroundAmbient);
        Vec3(locFog, l.FogColor);
        Raylib.SetShaderValue(Shader, locFogDensity, l.FogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the per-draw switches, skipping unchanged ones (each set is a driver call).</summary>
    public void SetLook(bool glowing, bool bothSides)
    {
        float e = glowing ? 1f : 0f, t = bothSides ? 1f : 0f;
        if (e != emissive)
        {
            emissive = e;
            Raylib.SetShaderValue(Shader, locEmissive, e, ShaderUniformDataType.Float);
        }
        if (t != twoSided)
        {
            twoSided = t;
            Raylib.SetShaderValue(Shader, locTwoSided, t, ShaderUniformDataType.Float);
        }
    }

    public void SetTexture(Raylib_cs.Texture2D texture, Raylib_cs.Color color)
    {
        // Maps is a pointer, so this writes into the material's own array and stays until the next
        // call.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
    }

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
