namespace LotusCrown.Platform;

/// <summary>What drawing a frame needs from a backend: the window's Raylib one, or the software one
/// the headless host uses for captures.</summary>
public interface IRenderBackend
{
    int Width { get; }
    int Height { get; }

    void BeginFrame(Color clear);

    /// <summary>Draws triangles (every three vertices one triangle) in screen pixels, textured with the
    /// sprite's pixels, or flat in the tint when the sprite is null. The tint multiplies the texture.</summary>
    void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vertex> vertices, Color tint);

    /// <summary>Limits drawing to a screen rectangle until the matching pop; clips nest by intersection.</summary>
    void PushClip(int x, int y, int width, int height);

    void PopClip();

    void EndFrame();

    /// <summary>Writes what has been drawn this frame to a PNG file: true once written, false when it has no picture to
    /// give; a file it cannot write throws, saying why (the asker says so in its own line).</summary>
    bool CapturePng(string path);
}
