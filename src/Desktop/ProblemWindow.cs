using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Wardrobe.Desktop.Input;
using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Desktop;

/// <summary>
/// A small window of the game's own that says why the game stopped, where its log is, and offers Quit. A game
/// started by a double-click or from a desktop menu has no terminal: without this the player sees nothing happen.
/// It uses the label font when it can be loaded and the window library's built-in one when not (a missing font is
/// one of the problems it reports).
/// </summary>
internal sealed class ProblemWindow
{
    public const int Width = 640;
    public const int Height = 300;
    private const int Margin = 24;
    private const float HeadingSize = 26;
    private const float TextSize = 18;
    private static readonly Rectangle QuitButton = new(Width - Margin - 120, Height - Margin - 44, 120, 44);

    private readonly string _heading;
    private readonly string _message;
    private readonly string _logLine;
    private readonly string? _reportPath;

    /// <param name="heading">The first line, large.</param>
    /// <param name="message">What went wrong, in the player's words.</param>
    /// <param name="logPath">Where the log file is, or null when there is none.</param>
    /// <param name="reportPath">The hidden <c>--layout-out</c> file: what the window shows and where Quit is, each frame.</param>
    public ProblemWindow(string heading, string message, string? logPath, string? reportPath)
    {
        _heading = heading;
        _message = message;
        _logLine = logPath is null ? "No log file could be written." : $"The log is in {logPath}";
        _reportPath = reportPath;
    }

    /// <summary>
    /// Shows the window until the player quits (the button, Enter, Escape or the close button), or for
    /// <paramref name="frames"/> frames when given (a scripted run). Does nothing where no window can be opened;
    /// the caller has already said the same in the terminal.
    /// </summary>
    public void Show(int? frames)
    {
        if (DisplayCheck.Problem() is not null) return;
        // The window library's own chatter stays out of the terminal, where the one line about the problem stands.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, DesktopWindow.Title);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var font = LoadFont();
        // The X server's own button events where they can be had: a click shorter than a frame still counts.
        using var mouse = new MousePointer(new Log());
        var lines = Wrap(font, _message, TextSize, Width - 2 * Margin);
        lines.Add("");
        lines.AddRange(Wrap(font, _logLine, TextSize, Width - 2 * Margin));
        try
        {
            for (var frame = 1L; !Raylib.WindowShouldClose(); frame++)
            {
                mouse.Collect();
                var pointer = mouse.Read();
                // Quit acts on the press: there is nothing to undo by sliding off it.
                var pressed = pointer.LeftDown || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
                var quit = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape) ||
                           (pressed && Raylib.CheckCollisionPointRec(pointer.WindowPosition, QuitButton));
                Draw(font, lines);
                Report(frame);
                if (quit || frame >= frames) break;
            }
        }
        finally
        {
            if (Raylib.GetFontDefault().Texture.Id != font.Texture.Id) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
    }

    private static Font LoadFont()
    {
        if (!File.Exists(LabelFont.DefaultPath)) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(LabelFont.DefaultPath, 48, null, 0);
        if (!Raylib.IsFontValid(font)) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private void Draw(Font font, List<string> lines)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(246, 241, 232, 255));
        var ink = new Color(52, 40, 32, 255);
        Raylib.DrawTextEx(font, _heading, new Vector2(Margin, Margin), HeadingSize, 1, ink);
        var y = Margin + HeadingSize + 14;
        foreach (var line in lines)
        {
            Raylib.DrawTextEx(font, line, new Vector2(Margin, y), TextSize, 1, ink);
            y += TextSize + 5;
        }

        var over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), QuitButton);
        Raylib.DrawRectangleRounded(QuitButton, 0.3f, 8, over ? new Color(170, 92, 58, 255) : new Color(150, 78, 48, 255));
        var label = Raylib.MeasureTextEx(font, "Quit", 20, 1);
        Raylib.DrawTextEx(font, "Quit", new Vector2(QuitButton.X + (QuitButton.Width - label.X) / 2, QuitButton.Y + (QuitButton.Height - label.Y) / 2), 20, 1, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/>; a word longer than a line (a path) is cut.</summary>
    private static List<string> Wrap(Font font, string text, float size, float width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, 1).X > width)
            {
                lines.Add(line.ToString());
                line.Clear().Append(word);
            }
            else
            {
                line.Clear().Append(candidate);
            }

            while (line.Length > 1 && Raylib.MeasureTextEx(font, line.ToString(), size, 1).X > width)
            {
                var cut = line.Length - 1;
                while (cut > 1 && Raylib.MeasureTextEx(font, line.ToString(0, cut), size, 1).X > width) cut--;
                lines.Add(line.ToString(0, cut));
                line.Remove(0, cut);
            }
        }

        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }

    // The same shape of file as the game's layout report: a test reads what the window says and where Quit is.
    private void Report(long frame)
    {
        if (_reportPath is null) return;
        var center = new Vector2(QuitButton.X + QuitButton.Width / 2, QuitButton.Y + QuitButton.Height / 2);
        var text = string.Create(CultureInfo.InvariantCulture,
            $"frame {frame}\nscreen {Raylib.GetScreenWidth()} {Raylib.GetScreenHeight()}\nproblem {_message}\nlog {_logLine}\nbutton quit {center.X} {center.Y} 1\n");
        try
        {
            var scratch = _reportPath + ".part";
            File.WriteAllText(scratch, text);
            File.Move(scratch, _reportPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The report serves tests only; the window goes on without it.
        }
    }
}
