using System.Numerics;
using Raylib_cs;
using Wardrobe.Desktop.Rendering;

namespace Wardrobe.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = CommandLineOptions.TryParse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Wardrobe: {error}");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        using var window = DesktopWindow.Open();
        using var shapes = new LitShapePainter();
        using var font = new LabelFont(LabelFont.DefaultPath);
        var canvas = new CanvasPainter(font);
        var frame = 0;
        while (!DesktopWindow.CloseRequested)
        {
            window.Poll();
            frame++;
            var last = options.Frames is { } n && frame >= n;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 44, 52, 255));
            var eye = new Vector3(0f, 1.5f, -6f);
            var view = Matrix4x4.CreateLookAtLeftHanded(eye, Vector3.Zero, Vector3.UnitY);
            var proj = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 4f, DesktopWindow.Width / (float)DesktopWindow.Height, 0.1f, 100f);
            shapes.Begin(view, proj, eye);
            shapes.DrawBox(Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(-1f, 0f, 0f), new Vector3(1f, 1f, 1f), new Color(220, 90, 70, 255));
            shapes.DrawBox(Matrix4x4.CreateTranslation(1f, 0f, 0f), new Vector3(1.2f, 0.6f, 0.8f), new Color(80, 160, 220, 255));
            shapes.DrawFrustum(Matrix4x4.CreateTranslation(0f, 1.2f, 0f), 0.8f, 0.4f, 0.2f, new Color(120, 200, 100, 255));
            shapes.DrawSphere(Matrix4x4.CreateTranslation(0f, -1.2f, 0f), 0.7f, new Color(230, 200, 80, 255));
            shapes.End();
            var w = DesktopWindow.Width;
            var h = DesktopWindow.Height;
            canvas.FillRectangle(new Rectangle(w * 0.2f, h - 140, w * 0.6f, 80), new Color(60, 180, 120, 230), 0.5f);
            canvas.DrawLabel("Play", new Rectangle(w * 0.2f, h - 140, w * 0.6f, 80), 40, Color.White);
            canvas.DrawLabel("Wardrobe — Level 1", new Rectangle(0, 40, w, 60), 36, Color.RayWhite);
            canvas.FillRectangle(new Rectangle(40, 120, w - 80, 24), new Color(255, 255, 255, 60), 1f);
            canvas.FillRectangle(new Rectangle(40, 120, w - 80, 24), new Color(250, 200, 60, 255), 1f, 0.65f);
            canvas.FillRectangle(new Rectangle(w - 100, 170, 60, 60), new Color(250, 250, 250, 200), 0f, 0.3f, FillMethod.Radial);
            if (last && options.ScreenshotPath is { } path)
            {
                var failure = FrameCapture.Save(path);
                if (failure is not null) Console.Error.WriteLine(failure);
            }

            Raylib.EndDrawing();
            if (last) break;
        }

        return 0;
    }
}
