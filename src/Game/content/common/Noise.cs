namespace Game.Content.Common;

/// <summary>Seeded value noise for procedural textures: the same seed and point always give the same value.</summary>
public static class Noise
{
    /// <summary>A hash of a lattice point in [0, 1].</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Smooth value noise in [0, 1] that repeats every <paramref name="period"/> lattice cells.</summary>
    public static float Value(float x, float y, int seed, int period = 1 << 20)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float Corner(int dx, int dy) => Hash(Wrap(xi + dx, period), Wrap(yi + dy, period), seed);
        float top = Lerp(Corner(0, 0), Corner(1, 0), sx);
        float bottom = Lerp(Corner(0, 1), Corner(1, 1), sx);
        return Lerp(top, bottom, sy);
    }

    /// <summary>Fractal noise in [0, 1]: <paramref name="octaves"/> layers of value noise, each twice as fine and half as strong; tiles every <paramref name="period"/> cells of the first layer.</summary>
    public static float Fractal(float x, float y, int seed, int octaves = 4, int period = 1 << 20)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y, seed + i * 31, period) * weight;
            total += weight;
            x *= 2f;
            y *= 2f;
            period *= 2;
            weight *= 0.5f;
        }
        return sum / total;
    }

    private static int Wrap(int v, int period) => ((v % period) + period) % period;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
