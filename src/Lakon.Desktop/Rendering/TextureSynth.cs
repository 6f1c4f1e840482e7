namespace Lakon.Desktop;

/// <summary>
/// The game's surface textures, made by code at start-up so that no picture ships with the game:
/// sand, grass, concrete, metal, camouflage cloth, asphalt, sandstone, wood planks, brick and lava. Each is a seamless tile of light detail around
/// white (a mesh's colour tints it), as RGBA bytes. The same name always gives the same pixels.
/// </summary>
public static class TextureSynth
{
    public const int Size = 256;

    /// <summary>World units one tile covers on level geometry, by name; cloth follows the mesh instead (0).</summary>
    public static float TileMetres(string name) => name switch
    {
        "sand" => 4f, "grass" => 3f, "concrete" => 3f, "metal" => 2f,
        "asphalt" => 4f, "sandstone" => 3f, "wood" => 1.5f, "brick" => 2f, "lava" => 8f, _ => 0f,
    };

    /// <summary>Tiles a second the texture drifts on level geometry: only lava flows.</summary>
    public static System.Numerics.Vector2 Flow(string name) => name == "lava" ? new System.Numerics.Vector2(0.02f, 0.035f) : default;

    public static readonly string[] Names = { "sand", "grass", "concrete", "metal", "camo", "asphalt", "sandstone", "wood", "brick", "lava" };

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>The tile's pixels, rows from the top, 4 bytes a pixel; null for an unknown name.</summary>
    public static byte[]? Make(string name)
    {
        Func<int, int, float3>? shade = name switch
        {
            "sand" => Sand,
            "grass" => Grass,
            "concrete" => Concrete,
            "metal" => Metal,
            "camo" => Camo,
            "asphalt" => Asphalt,
            "sandstone" => Sandstone,
            "wood" => Wood,
            "brick" => Brick,
            "lava" => Lava,
            _ => null,
        };
        if (shade == null) return null;
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var c = shade(x, y);
            int i = (y * Size + x) * 4;
            px[i] = Byte(c.R); px[i + 1] = Byte(c.G); px[i + 2] = Byte(c.B); px[i + 3] = 255;
        }
        return px;
    }

    private readonly record struct float3(float R, float G, float B)
    {
        public static float3 Grey(float v) => new(v, v, v);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float3 Sand(int x, int y)
    {
        float broad = Fbm(x, y, 8, 4, 11);
        float ripple = 0.5f + 0.5f * MathF.Sin((y + 10 * Fbm(x, y, 16, 2, 12)) * MathF.Tau * 6 / Size);
        float grain = Noise(x, y, 1, 13);
        float v = 0.80f + 0.10f * broad + 0.05f * ripple + 0.07f * (grain - 0.5f);
        return new float3(v, v * 0.98f, v * 0.93f);
    }

    private static float3 Grass(int x, int y)
    {
        float patches = Fbm(x, y, 4, 4, 21);
        float blades = Noise(x, y, 1, 22) * 0.6f + Noise(x, y, 2, 23) * 0.4f;
        float v = 0.72f + 0.16f * patches + 0.14f * (blades - 0.5f);
        return new float3(v * 0.96f, v, v * 0.9f);
    }

    private static float3 Concrete(int x, int y)
    {
        float cloud = Fbm(x, y, 4, 5, 31);
        float speck = Noise(x, y, 1, 32) > 0.93f ? -0.12f : 0f;
        // Slab joints every quarter tile.
        int jx = x % 64, jy = y % 64;
        float joint = jx < 2 || jy < 2 ? -0.16f : 0f;
        float v = 0.80f + 0.10f * cloud + speck + joint;
        return float3.Grey(v);
    }

    private static float3 Metal(int x, int y)
    {
        // Brushed along x, with panel seams and a rivet at each panel corner.
        float brushed = Noise(x / 32, y, 1, 41) * 0.6f + Fbm(x, y, 8, 2, 42) * 0.4f;
        int px = x % 128, py = y % 128;
        float seam = px < 2 || py < 2 ? -0.22f : 0f;
        float rivet = 0f;
        foreach (var (cx, cy) in new[] { (10, 10), (118, 10), (10, 118), (118, 118) })
        {
            float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
            if (d < 4) rivet = d < 2.5f ? 0.12f : -0.1f;
        }
        float v = 0.76f + 0.12f * brushed + seam + rivet;
        return new float3(v * 0.97f, v, v * 1.02f);
    }

    private static float3 Camo(int x, int y)
    {
        // Three tones of the cloth's colour in soft-edged blotches.
        float a = Fbm(x, y, 4, 4, 51);
        float b = Fbm(x, y, 8, 3, 52);
        float v = a > 0.58f ? 0.55f : b > 0.55f ? 0.78f : 1f;
        float thread = 0.04f * (Noise(x, y, 1, 53) - 0.5f);
        return float3.Grey(v + thread);
    }

    private static float3 Asphalt(int x, int y)
    {
        // Dark tar with pale grit and a few long cracks.
        float cloud = Fbm(x, y, 4, 4, 61);
        float grit = Noise(x, y, 1, 62);
        float crack = MathF.Abs(Fbm(x, y, 4, 3, 63) - 0.5f) < 0.012f ? -0.18f : 0f;
        float v = 0.62f + 0.10f * cloud + (grit > 0.9f ? 0.18f : 0.06f * (grit - 0.5f)) + crack;
        return float3.Grey(v);
    }

    private static float3 Sandstone(int x, int y)
    {
        // Courses of dressed blocks, each a shade of its own, with soft bedding lines across them.
        int row = y / 32;
        int bx = (x + (row % 2) * 32) % 64, by = y % 32;
        float joint = bx < 2 || by < 2 ? -0.2f : 0f;
        float block = Lattice((x + (row % 2) * 32) / 64, row, Size / 64, 71) * 0.12f;
        float bedding = 0.05f * MathF.Sin((y + 6 * Fbm(x, y, 8, 2, 72)) * MathF.Tau * 12 / Size);
        float v = 0.80f + block + bedding + 0.06f * (Fbm(x, y, 16, 3, 73) - 0.5f) + joint;
        return new float3(v, v * 0.93f, v * 0.80f);
    }

    private static float3 Wood(int x, int y)
    {
        // Planks across the tile with grain along them and dark gaps between.
        int plank = y / 64;
        if (y % 64 < 2 || y % 64 >= 62) return new float3(0.42f, 0.36f, 0.29f);
        float grain = 0.08f * MathF.Sin((x * 23f / Size + 2 * Fbm(x, y, 8, 3, 81 + plank)) * MathF.Tau);
        float shade = Lattice(plank, 0, Size / 64, 82) * 0.14f;
        float v = 0.74f + shade + grain + 0.05f * (Noise(x, y, 2, 83) - 0.5f);
        return new float3(v, v * 0.86f, v * 0.70f);
    }

    private static float3 Brick(int x, int y)
    {
        int row = y / 16;
        int bx = (x + (row % 2) * 16) % 32, by = y % 16;
        float mortar = bx < 2 || by < 2 ? 0.25f : 0f;
        float shade = Lattice((x + (row % 2) * 16) / 32, row, Size / 32, 91) * 0.16f;
        float v = 0.70f + shade + 0.06f * (Noise(x, y, 2, 92) - 0.5f);
        return mortar > 0 ? float3.Grey(0.85f) : new float3(v, v * 0.78f, v * 0.68f);
    }

    private static float3 Lava(int x, int y)
    {
        // A dark crust broken by bright molten veins (the mesh's glow lights the bright parts most).
        float a = Fbm(x, y, 4, 4, 101), b = Fbm(x, y, 8, 3, 102);
        float vein = 1f - Math.Clamp(MathF.Abs(a - 0.5f) * 9f, 0f, 1f);
        float pool = Math.Clamp((b - 0.55f) * 4f, 0f, 1f);
        float heat = MathF.Max(vein, pool);
        float crust = 0.30f + 0.08f * Noise(x, y, 2, 103);
        float v = crust + (1f - crust) * heat;
        return new float3(v, v * (0.55f + 0.45f * heat), v * heat * 0.6f);
    }

    /// <summary>Fractal value noise, seamless over the tile: the first octave has <paramref name="cellsAcross"/> cells across it.</summary>
    private static float Fbm(int x, int y, int cellsAcross, int octaves, int seed)
    {
        float sum = 0, weight = 0, amp = 1;
        int cell = Math.Max(1, Size / Math.Max(1, cellsAcross));
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Noise(x, y, cell, seed + o * 101);
            weight += amp;
            amp *= 0.5f;
            cell = Math.Max(1, cell / 2);
        }
        return sum / weight;
    }

    /// <summary>Smooth value noise with cells of <paramref name="cell"/> pixels, wrapping at the tile's edge.</summary>
    private static float Noise(int x, int y, int cell, int seed)
    {
        cell = Math.Max(1, cell);
        int cells = Math.Max(1, Size / cell);
        float fx = (float)x / cell, fy = (float)y / cell;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float v00 = Lattice(x0, y0, cells, seed), v10 = Lattice(x0 + 1, y0, cells, seed);
        float v01 = Lattice(x0, y0 + 1, cells, seed), v11 = Lattice(x0 + 1, y0 + 1, cells, seed);
        return Lerp(Lerp(v00, v10, tx), Lerp(v01, v11, tx), ty);
    }

    private static float Lattice(int x, int y, int cells, int seed)
    {
        x = ((x % cells) + cells) % cells;
        y = ((y % cells) + cells) % cells;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
