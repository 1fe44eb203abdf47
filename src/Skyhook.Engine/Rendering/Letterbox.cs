using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// How the game image (e.g. 960 × 540) sits in a window of another size: scaled uniformly (any
/// factor, not only whole ones) to the largest size that fits, centred, with black bars on the
/// sides that are left over. All values in pixels.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(int gameWidth, int gameHeight, int windowWidth, int windowHeight)
    {
        if (gameWidth <= 0 || gameHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(gameWidth), $"{gameWidth} × {gameHeight} is not an image size.");
        GameWidth = gameWidth;
        GameHeight = gameHeight;
        WindowWidth = System.Math.Max(windowWidth, 0);
        WindowHeight = System.Math.Max(windowHeight, 0);
        Scale = MathF.Min((float)WindowWidth / gameWidth, (float)WindowHeight / gameHeight);
        Width = gameWidth * Scale;
        Height = gameHeight * Scale;
        X = (WindowWidth - Width) * 0.5f;
        Y = (WindowHeight - Height) * 0.5f;
    }

    public int GameWidth { get; }
    public int GameHeight { get; }
    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>Window pixels per game pixel.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the image in the window.</summary>
    public float X { get; }

    /// <summary>Top edge of the image in the window.</summary>
    public float Y { get; }

    /// <summary>Width of the image in the window.</summary>
    public float Width { get; }

    /// <summary>Height of the image in the window.</summary>
    public float Height { get; }

    /// <summary>A window point in game pixels (outside the image it lies beyond 0..size; a zero-sized window maps to 0).</summary>
    public Vector2 WindowToGame(Vector2 window) =>
        Scale > 0f ? new Vector2((window.X - X) / Scale, (window.Y - Y) / Scale) : Vector2.Zero;

    /// <summary>A game pixel position in window pixels.</summary>
    public Vector2 GameToWindow(Vector2 game) => new(X + game.X * Scale, Y + game.Y * Scale);

    /// <summary>True when the window point falls on the image, not on a bar.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}
