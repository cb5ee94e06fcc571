namespace KiteFight.Desktop;

/// <summary>The GLSL the window draws with: lit world meshes and the sky.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float emissive;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPos;
        out vec4 fragTint;
        out float fragGlow;
        void main()
        {
            fragTint = colDiffuse;
            fragGlow = emissive;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same lighting for many copies of one mesh in one draw: each copy brings its own model
    /// matrix, and in it its own colour (see <see cref="Instance"/>).
    /// </summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPos;
        out vec4 fragTint;
        out float fragGlow;
        void main()
        {
            mat4 model = instanceTransform;
            float last = model[3][3];
            fragGlow = last > 1.5 ? 1.0 : 0.0;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], last - 2.0 * fragGlow);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            // Exact for the box's faces under any scale; close enough for the round shapes.
            fragNormal = normalize(mat3(model) * vertexNormal);
            fragPos = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    // A warm sun, a sky/ground hemisphere for the shade, and distance haze in the horizon colour.
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPos;
        in vec4 fragTint;
        in float fragGlow;
        uniform sampler2D texture0;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float twoSided;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragTint;
            if (base.a < 0.02) discard;
            vec3 n = normalize(fragNormal);
            if (twoSided > 0.5 && !gl_FrontFacing) n = -n;
            // Thin paper (kites, flags) lets light through, so a face turned from the sun or moon
            // still glows with it instead of going dark against the sky.
            float sun = twoSided > 0.5 ? abs(dot(n, lightDir)) * 0.85 : max(dot(n, lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, twoSided > 0.5 ? 0.75 : n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * sun);
            if (fragGlow > 0.5) lit = base.rgb * 1.15;
            float d = length(fragPos - viewPos) * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 0.8);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// The same lighting for shapes whose picture has no see-through pixels: it never discards, so
    /// the driver can test a pixel's depth before lighting it and skip what is hidden.
    /// </summary>
    public static readonly string LitFragmentSolid = LitFragment.Replace("if (base.a < 0.02) discard;", "", StringComparison.Ordinal);

    /// <summary>
    /// A copy's model matrix as the instanced shader takes it (already in the window library's
    /// layout): an affine placement leaves the row that becomes the shader's bottom row 0 0 0 1,
    /// so it carries the copy's colour, its alpha plus 2 when the copy glows in the last place.
    /// </summary>
    public static System.Numerics.Matrix4x4 Instance(System.Numerics.Matrix4x4 model, Engine.Color colour, bool glowing)
    {
        model.M41 = Math.Clamp(colour.R, 0f, 1f);
        model.M42 = Math.Clamp(colour.G, 0f, 1f);
        model.M43 = Math.Clamp(colour.B, 0f, 1f);
        model.M44 = Math.Clamp(colour.A, 0f, 1f) + (glowing ? 2f : 0f);
        return model;
    }

    /// <summary>
    /// The sky all round, painted into a panorama: across is the direction round the horizon (from
    /// straight ahead, +Z, through +X), up the height from "lowest" (radians below the horizon) to
    /// the zenith. A gradient from the horizon to the zenith, a soft sun, drifting clouds by day and
    /// twinkling stars with a moon by night. Directions are in the game's own space.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform float lowest;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform float night;
        uniform float time;
        uniform float cloudiness;
        uniform float starDensity;
        out vec4 finalColor;

        uniform sampler2D texture0;

        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        // Smooth noise is read from a tiling picture painted at start: far cheaper than computing it.
        float noise(vec2 p) { return texture(texture0, p * (1.0 / 32.0)).r; }
        float fbm(vec2 p)
        {
            float v = 0.0, a = 0.5;
            for (int i = 0; i < 4; i++) { v += a * noise(p); p = p * 2.03 + vec2(17.0, 9.0); a *= 0.5; }
            return v / 0.9375;
        }

        void main()
        {
            vec2 at = gl_FragCoord.xy / resolution;
            float around = at.x * 6.2831853, height = mix(lowest, 1.5707963, at.y);
            vec3 dir = vec3(sin(around) * cos(height), sin(height), cos(around) * cos(height));
            vec3 rd = dir;
            float e = dir.y;

            vec3 col = mix(horizon, zenith, pow(clamp(e, 0.0, 1.0), 0.5));
            col = mix(col, horizon * 0.85, clamp(-e * 4.0, 0.0, 1.0));

            if (night < 0.5)
            {
                // Low enough that the fight's view shows it in open sky, below the bars along the top.
                vec3 sunDir = normalize(vec3(-0.64, 0.41, 0.65));
                float sd = max(dot(rd, sunDir), 0.0);
                col += vec3(1.0, 0.86, 0.6) * (pow(sd, 48.0) * 0.22 + smoothstep(0.99965, 0.99985, sd) * 0.85);
                if (e > 0.0)
                {
                    vec2 p = rd.xz / (e + 0.22) * 1.3 + vec2(time * 0.02, time * 0.005);
                    float n = fbm(p);
                    float cover = smoothstep(0.55 - cloudiness * 0.12, 0.76, n) * smoothstep(0.0, 0.12, e);
                    float shade = mix(0.78, 1.0, smoothstep(0.5, 0.85, n));
                    col = mix(col, vec3(shade, shade, shade * 1.03), cover * 0.95);
                }
            }
            else
            {
                if (e > -0.02)
                {
                    vec2 sp = vec2(atan(rd.z, rd.x), asin(clamp(rd.y, -1.0, 1.0))) * 60.0 * starDensity;
                    vec2 cell = floor(sp);
                    float h = hash(cell);
                    if (h > 0.985)
                    {
                        vec2 centre = cell + 0.5 + (vec2(hash(cell + 3.1), hash(cell + 7.7)) - 0.5) * 0.6;
                        float d = length(sp - centre);
                        float twinkle = 0.65 + 0.35 * sin(time * (1.5 + h * 4.0) + h * 40.0);
                        col += vec3(0.9, 0.92, 1.0) * smoothstep(0.18, 0.0, d) * twinkle * smoothstep(-0.02, 0.15, e);
                    }
                }
                vec3 moonDir = normalize(vec3(-0.54, 0.38, 0.75));
                float md = dot(rd, moonDir);
                col += vec3(0.95, 0.93, 0.85) * smoothstep(0.9994, 0.9997, md);
                col += vec3(0.25, 0.3, 0.45) * pow(max(md, 0.0), 40.0) * 0.5;
            }
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>
    /// The sky dome: a sphere round the eye showing the panorama, turned by "turn" (a fraction of
    /// a full turn), always at the far end of the depth range so the world hides it.
    /// </summary>
    public const string SkyDomeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform float turn;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vec2(vertexTexCoord.x - turn, vertexTexCoord.y);
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww;
        }
        """;

    public const string SkyDomeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            // Below the panorama's lowest row the sky keeps that row's colour.
            finalColor = vec4(texture(texture0, vec2(fragTexCoord.x, clamp(fragTexCoord.y, 0.001, 0.999))).rgb, 1.0);
        }
        """;
}
