using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Keeps the opaque shapes that stopped moving drawn once, in an off-screen picture with its own depth, so a frame only
/// copies that picture (colour and depth) and draws what moves on top of it, depth-tested against what is kept.
/// A shape joins the kept picture once it has looked the same for <see cref="StillFrames"/> drawn frames; the picture
/// is drawn anew when the camera, the picture's size or the backdrop change (once the camera has held still for
/// <see cref="ViewStillFrames"/>). A kept shape that changes or leaves is
/// mended where it was: that part of the kept picture is cleared and the kept shapes that reach into it drawn again
/// there, so a shelf taken out costs its own outline, not the room. The frame's picture is kept from frame to frame
/// too: only where the kept picture changed or a live shape is now or was last frame is it copied from the kept
/// picture and drawn over (<see cref="Changed"/>). See-through shapes are always drawn on top, after everything opaque,
/// so they blend over it as before.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    /// <summary>Drawn frames a shape must look the same for before it is kept.</summary>
    public const int StillFrames = 5;

    /// <summary>
    /// Drawn frames the camera must hold still before the kept picture is drawn anew for its view: one, so a camera
    /// that moved once (the framing after a shelf goes back) costs one whole drawing, while one that keeps moving never
    /// draws a kept picture it would throw away the next frame.
    /// </summary>
    public const int ViewStillFrames = 1;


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
    private bool frameValid;
    private PixelRect mend;
    private PixelRect keptChange;
    private PixelRect lastLive;
    private readonly List<ShapeLook> lastLiveLooks = [];
    private readonly List<ShapeLook> liveLooks = [];
    private Matrix4x4 viewProjection;
    private int pictureWidth;
    private int pictureHeight;

    private struct Track
    {
        public ShapeLook Look;
        public int Still;
        public bool Kept;
        public int Seen;
    }

    private readonly record struct View(int Width, int Height, Matrix4x4 ViewMatrix, Matrix4x4 Projection, Vector3 Eye, float Near, Engine.Color Background);

    /// <summary>Where the frame's picture differs from the last one drawn, after <see cref="SortLive"/> (window-way up).</summary>
    public PixelRect Changed { get; private set; }

    /// <summary>The part of the kept picture to clear and draw again this frame (empty when none), window-way up.</summary>
    public PixelRect Mend => mend;

    /// <summary>What a frame does with the kept picture.</summary>
    public enum Plan
    {
        /// <summary>Nothing is kept: draw every shape as usual.</summary>
        DrawAll,

        /// <summary>Clear the kept picture and draw into it the shapes that <see cref="Joins"/>.</summary>
        Rebuild,

        /// <summary>
        /// Clear <see cref="Mend"/> in the kept picture and draw the shapes that <see cref="Redraws"/> there, then draw the
        /// shapes that <see cref="Joins"/> over what it holds (either part may be empty).
        /// </summary>
        Add,

        /// <summary>The kept picture is up to date.</summary>
        Reuse,
    }

    private enum State : byte
    {
        Live,
        Kept,
        Joins,
        Redraws,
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
        viewProjection = ShapeInstances.Product(look.View, look.Projection);
        (pictureWidth, pictureHeight) = (width, height);
        mend = PixelRect.Empty;
        keptChange = PixelRect.Empty;
        if (!Ensure(width, height)) return Plan.DrawAll;
        var rebuild = !keptValid || view != keptView;

        var opaque = look.Opaque;
        var n = opaque.Count;
        if (states.Length < n) states = new State[Math.Max(n, states.Length * 2)];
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
                // A kept shape that changed is mended where it was (the camera has not moved, or all is drawn anew).
                if (t.Kept) Leave(t.Look);
                t.Look = s;
                t.Still = 0;
                t.Kept = false;
            }

            t.Seen = drawn;
            if (t.Still >= StillFrames) still++;
            states[i] = t.Kept ? State.Kept : State.Live;
        }

        // A kept shape that is gone (destroyed, hidden, turned see-through) is still in the kept picture: mend where it was.
        if (tracks.Count != n) Forget();

        if (rebuild)
        {
            keptValid = false;
            keptCount = 0;
            mend = PixelRect.Empty;
            // A camera in motion would draw the kept picture anew every frame for nothing.
            if (viewStill < ViewStillFrames || still == 0)
            {
                for (var i = 0; i < n; i++)
                {
                    states[i] = State.Live;
                    ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, renderers[i]);
                    t.Kept = false;
                }

                frameValid = false;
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
                keptChange = keptChange.Union(BoundsOf(t.Look));
            }
            else if (rebuild)
            {
                states[i] = State.Live;
            }
            else if (t.Kept && !mend.IsEmpty && BoundsOf(t.Look).Intersects(mend))
            {
                states[i] = State.Redraws;
            }
        }

        keptCount = 0;
        for (var i = 0; i < n; i++)
            if (states[i] != State.Live) keptCount++;
        if (rebuild)
        {
            keptValid = true;
            keptView = view;
            frameValid = false;
            return Plan.Rebuild;
        }

        keptChange = keptChange.Union(mend);
        return joins > 0 || !mend.IsEmpty ? Plan.Add : Plan.Reuse;
    }

    /// <summary>
    /// After <see cref="Sort"/>, or in place of it for a frame that only shows the last picture again
    /// (<paramref name="again"/>): takes the live and see-through shapes of <paramref name="look"/> and sets
    /// <see cref="Changed"/>, where the frame's picture must be copied from the kept picture and drawn over.
    /// </summary>
    public void SortLive(FrameLook look, bool again)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (again)
        {
            Changed = frameValid ? PixelRect.Empty : PixelRect.Whole(pictureWidth, pictureHeight);
            frameValid = true;
            return;
        }

        liveLooks.Clear();
        var live = PixelRect.Empty;
        var opaque = look.Opaque;
        for (var i = 0; i < opaque.Count; i++)
        {
            if (states[i] != State.Live) continue;
            liveLooks.Add(opaque[i]);
            live = live.Union(BoundsOf(opaque[i]));
        }

        foreach (var s in look.SeeThrough)
        {
            liveLooks.Add(s);
            live = live.Union(BoundsOf(s));
        }

        // The same live shapes over an unchanged kept picture draw the same pixels: nothing to do.
        var same = CollectionsMarshal.AsSpan(liveLooks).SequenceEqual(CollectionsMarshal.AsSpan(lastLiveLooks));
        var changed = keptChange;
        if (!same) changed = changed.Union(live).Union(lastLive);
        if (!frameValid) changed = PixelRect.Whole(pictureWidth, pictureHeight);
        Changed = changed.Intersect(PixelRect.Whole(pictureWidth, pictureHeight));
        frameValid = true;
        lastLive = live;
        lastLiveLooks.Clear();
        lastLiveLooks.AddRange(liveLooks);
    }

    /// <summary>True when the frame's picture holds the last frame drawn through it, so it can be shown again as it is.</summary>
    public bool HoldsLastFrame => frameValid && hasTargets;

    /// <summary>The frame was drawn without the kept picture: the frame's picture no longer holds what is on screen.</summary>
    public void Bypassed() => frameValid = false;

    // The pixels the shape can light in the picture being sorted, window-way up.
    private PixelRect BoundsOf(in ShapeLook s) =>
        PixelCoverage.Bounds(ShapeInstances.Product(LitShapePainter.UnitCubeOf(s), viewProjection), pictureWidth, pictureHeight);

    // A kept shape leaves the kept picture: where it was is mended, unless all is drawn anew anyway.
    private void Leave(in ShapeLook was) => mend = mend.Union(BoundsOf(was));

    /// <summary>True when opaque shape <paramref name="index"/> of the last sort is drawn into the kept picture this frame.</summary>
    public bool Joins(int index) => states[index] == State.Joins;

    /// <summary>True when opaque shape <paramref name="index"/> of the last sort is drawn live, over the kept picture.</summary>
    public bool IsLive(int index) => states[index] == State.Live;

    /// <summary>True when opaque shape <paramref name="index"/> is kept and drawn again into the <see cref="Mend"/> this frame.</summary>
    public bool Redraws(int index) => states[index] == State.Redraws;

    // Renderers that were not seen this frame have left: their tracks go (no allocation; removing while walking is allowed).
    private void Forget()
    {
        foreach (var pair in tracks)
        {
            if (pair.Value.Seen == drawn) continue;
            if (pair.Value.Kept) Leave(pair.Value.Look);
            tracks.Remove(pair.Key);
        }
    }

    /// <summary>Starts drawing into the kept picture, cleared to <paramref name="background"/> when <paramref name="clear"/>.</summary>
    public void BeginKept(bool clear, Engine.Color background)
    {
        Raylib.BeginTextureMode(kept);
        if (clear) Raylib.ClearBackground(Colors.ToRaylib(background));
    }

    /// <summary>
    /// Starts mending the kept picture: only <see cref="Mend"/> is touched from here to <see cref="EndMend"/>, and it is
    /// cleared to <paramref name="background"/> first. <paramref name="upsideDown"/>: the picture is drawn window-way up.
    /// </summary>
    public void BeginMend(Engine.Color background, bool upsideDown)
    {
        Raylib.BeginTextureMode(kept);
        Scissor(mend, upsideDown);
        Raylib.ClearBackground(Colors.ToRaylib(background));
    }

    /// <summary>Ends a mend: drawing reaches the whole kept picture again.</summary>
    public static void EndMend()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>Ends drawing into the kept picture.</summary>
    public static void EndKept() => Raylib.EndTextureMode();

    private void Scissor(PixelRect rect, bool upsideDown)
    {
        var r = upsideDown ? rect.UpsideDown(pictureHeight) : rect;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.Left, r.Bottom, r.Width, r.Height);
    }

    /// <summary>
    /// Copies the kept picture, colour and depth, into the frame's picture where it <see cref="Changed"/>, and starts
    /// drawing into that part of it; <paramref name="upsideDown"/>: the pictures are drawn window-way up.
    /// </summary>
    public void BeginFrame(bool upsideDown)
    {
        var r = upsideDown ? Changed.UpsideDown(pictureHeight) : Changed;
        Rlgl.DrawRenderBatchActive();
        FramebufferCopy.Copy(kept.Id, frame.Id, r, FramebufferCopy.Color | FramebufferCopy.Depth);
        Raylib.BeginTextureMode(frame);
        Scissor(Changed, upsideDown);
    }

    /// <summary>Ends drawing into the frame's picture.</summary>
    public static void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>The frame's picture's framebuffer, for the edge-smoothing pass to read.</summary>
    public uint FrameBuffer => frame.Id;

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
        frameValid = false;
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
