using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Keeps the opaque shapes that stopped moving drawn once, in an off-screen picture with its own depth, so a frame only
/// copies that picture (colour and depth) and draws what moves on top of it, depth-tested against what is kept.
/// A shape joins the kept picture once it has looked the same for <see cref="StillFrames"/> drawn frames; the picture
/// is drawn anew when the camera, the picture's size or the backdrop change, or when a kept shape changes or leaves.
/// See-through shapes are always drawn on top, after everything opaque, so they blend over it as before.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    /// <summary>Drawn frames a shape must look the same for before it is kept.</summary>
    public const int StillFrames = 5;


    private readonly Dictionary<ShapeRenderer, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private RenderTexture2D kept;
    private RenderTexture2D frame;
    private bool hasTargets;
    private bool failed;
    private bool keptValid;
    private int keptCount;
    private int viewStill;
    private View keptView;
    private View lastView;
    private int drawn;
    private State[] states = new State[256];

    private struct Track
    {
        public ShapeLook Look;
        public int Still;
        public bool Kept;
        public int Seen;
    }

    private readonly record struct View(int Width, int Height, Matrix4x4 ViewMatrix, Matrix4x4 Projection, Vector3 Eye, float Near, Engine.Color Background);

    /// <summary>What a frame does with the kept picture.</summary>
    public enum Plan
    {
        /// <summary>Nothing is kept: draw every shape as usual.</summary>
        DrawAll,

        /// <summary>Clear the kept picture and draw into it the shapes that <see cref="Joins"/>.</summary>
        Rebuild,

        /// <summary>Draw the shapes that <see cref="Joins"/> into the kept picture over what it holds.</summary>
        Add,

        /// <summary>The kept picture is up to date.</summary>
        Reuse,
    }

    private enum State : byte
    {
        Live,
        Kept,
        Joins,
    }

    /// <summary>Shapes in the kept picture now (after the last <see cref="Sort"/>).</summary>
    public int KeptCount => keptCount;

    /// <summary>
    /// Sorts the opaque shapes of <paramref name="look"/> (their renderers in <paramref name="renderers"/>, in the same
    /// order) into kept and live for a picture of <paramref name="width"/> by <paramref name="height"/> pixels, and
    /// says what the kept picture needs this frame.
    /// </summary>
    public Plan Sort(FrameLook look, IReadOnlyList<ShapeRenderer> renderers, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(renderers);
        drawn++;
        var view = new View(width, height, look.View, look.Projection, look.CameraPosition, look.NearClip, look.Background);
        viewStill = view == lastView ? viewStill + 1 : 0;
        lastView = view;
        if (!Ensure(width, height)) return Plan.DrawAll;
        var rebuild = !keptValid || view != keptView;

        var opaque = look.Opaque;
        var n = opaque.Count;
        if (states.Length < n) states = new State[Math.Max(n, states.Length * 2)];
        var keptSeen = 0;
        var still = 0;
        for (var i = 0; i < n; i++)
        {
            ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(tracks, renderers[i], out var known);
            var s = opaque[i];
            if (known && t.Look.Equals(s))
            {
                t.Still++;
            }
            else
            {
                if (t.Kept) rebuild = true;
                t.Look = s;
                t.Still = 0;
                t.Kept = false;
            }

            t.Seen = drawn;
            if (t.Kept) keptSeen++;
            if (t.Still >= StillFrames) still++;
            states[i] = t.Kept ? State.Kept : State.Live;
        }

        // A kept shape that is gone (destroyed, hidden, turned see-through) is still in the kept picture.
        if (keptSeen != keptCount) rebuild = true;
        if (tracks.Count != n) Forget();

        if (rebuild)
        {
            keptValid = false;
            keptCount = 0;
            // A camera in motion would draw the kept picture anew every frame for nothing.
            if (viewStill < StillFrames || still == 0)
            {
                for (var i = 0; i < n; i++)
                {
                    states[i] = State.Live;
                    ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, renderers[i]);
                    t.Kept = false;
                }

                return Plan.DrawAll;
            }
        }

        var joins = 0;
        for (var i = 0; i < n; i++)
        {
            ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, renderers[i]);
            if (rebuild) t.Kept = false;
            if (!t.Kept && t.Still >= StillFrames)
            {
                t.Kept = true;
                states[i] = State.Joins;
                joins++;
            }
            else if (rebuild)
            {
                states[i] = State.Live;
            }
        }

        keptCount += joins;
        if (rebuild)
        {
            keptValid = true;
            keptView = view;
            return Plan.Rebuild;
        }

        return joins > 0 ? Plan.Add : Plan.Reuse;
    }

    /// <summary>True when opaque shape <paramref name="index"/> of the last sort is drawn into the kept picture this frame.</summary>
    public bool Joins(int index) => states[index] == State.Joins;

    /// <summary>True when opaque shape <paramref name="index"/> of the last sort is drawn live, over the kept picture.</summary>
    public bool IsLive(int index) => states[index] == State.Live;

    // Renderers that were not seen this frame have left: their tracks go (no allocation; removing while walking is allowed).
    private void Forget()
    {
        foreach (var pair in tracks)
            if (pair.Value.Seen != drawn) tracks.Remove(pair.Key);
    }

    /// <summary>Starts drawing into the kept picture, cleared to <paramref name="background"/> when <paramref name="clear"/>.</summary>
    public void BeginKept(bool clear, Engine.Color background)
    {
        Raylib.BeginTextureMode(kept);
        if (clear) Raylib.ClearBackground(Colors.ToRaylib(background));
    }

    /// <summary>Ends drawing into the kept picture.</summary>
    public static void EndKept() => Raylib.EndTextureMode();

    /// <summary>Copies the kept picture, colour and depth, into the frame's picture and starts drawing into that.</summary>
    public void BeginFrame(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        FramebufferCopy.Copy(kept.Id, frame.Id, width, height, FramebufferCopy.Color | FramebufferCopy.Depth);
        Raylib.BeginTextureMode(frame);
    }

    /// <summary>Ends drawing into the frame's picture.</summary>
    public static void EndFrame() => Raylib.EndTextureMode();

    /// <summary>The frame's picture, for a scaled copy to a larger window.</summary>
    public Texture2D FrameTexture => frame.Texture;

    /// <summary>Copies the frame's picture into the window pixel for pixel (the picture has the window framebuffer's size).</summary>
    public void PresentStraight(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        FramebufferCopy.Copy(frame.Id, 0, width, height, FramebufferCopy.Color, upsideDown: true);
    }

    /// <summary>
    /// Makes the two pictures <paramref name="width"/> by <paramref name="height"/>; false when the driver cannot, and
    /// then nothing is kept (the frame draws every shape as usual).
    /// </summary>
    private bool Ensure(int width, int height)
    {
        if (hasTargets && kept.Texture.Width == width && kept.Texture.Height == height) return true;
        Unload();
        keptValid = false;
        if (failed) return false;
        // Both with the window's depth format, so a copy of one into the other is a plain copy and ties settle as in the window.
        if (!LayerTarget.TryLoad(width, height, out kept)) return Fail();
        if (!LayerTarget.TryLoad(width, height, out frame))
        {
            Raylib.UnloadRenderTexture(kept);
            return Fail();
        }

        Raylib.SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
        hasTargets = true;
        return true;
    }

    private bool Fail()
    {
        failed = true;
        return false;
    }

    private void Unload()
    {
        if (!hasTargets) return;
        Raylib.UnloadRenderTexture(kept);
        Raylib.UnloadRenderTexture(frame);
        hasTargets = false;
    }

    public void Dispose() => Unload();
}
