using OpenRange.Platform.Rendering;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Kits.Minimap;

/// <summary>
/// One icon pre-turned in fixed steps, side by side in one texture: the UI draws rectangles only, so a
/// turning icon picks the frame nearest its angle.
/// </summary>
public sealed class RotatedIcon
{
    public const int Steps = 32;
    private readonly Sprite[] _frames = new Sprite[Steps];

    /// <summary>Turns <paramref name="source"/> (a textured sprite pointing up) clockwise in <see cref="Steps"/> steps.</summary>
    public RotatedIcon(Sprite source, int frameSize = 32)
    {
        var src = source.Texture ?? throw new ArgumentException("A turned icon needs a textured sprite.", nameof(source));
        Atlas = new Texture(frameSize * Steps, frameSize, source.Name + " turned");
        var region = source.Region;
        float half = frameSize * 0.5f;
        for (int s = 0; s < Steps; s++)
        {
            float a = s * MathF.Tau / Steps;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            for (int y = 0; y < frameSize; y++)
            {
                for (int x = 0; x < frameSize; x++)
                {
                    // Map the frame pixel back into the unturned icon (screen y is down, so clockwise is +a).
                    float px = x + 0.5f - half, py = y + 0.5f - half;
                    float ux = px * cos + py * sin, uy = -px * sin + py * cos;
                    float u = (ux + half) / frameSize, v = (uy + half) / frameSize;
                    if (u < 0f || u >= 1f || v < 0f || v >= 1f) continue;
                    int sx = (int)(region.X + u * region.Width), sy = (int)(region.Y + v * region.Height);
                    if (sx >= src.Width || sy >= src.Height) continue;
                    Atlas.SetPixel(s * frameSize + x, y, src.GetPixel(sx, sy));
                }
            }
            _frames[s] = new Sprite(Atlas, new UiRect(s * frameSize, 0, frameSize, frameSize), 0f, $"{source.Name} {s}");
        }
        Atlas.Apply();
    }

    public Texture Atlas { get; }

    /// <summary>The frame nearest <paramref name="clockwiseDegrees"/> from up.</summary>
    public Sprite Frame(float clockwiseDegrees)
    {
        int s = (int)MathF.Round(clockwiseDegrees / 360f * Steps) % Steps;
        if (s < 0) s += Steps;
        return _frames[s];
    }
}
