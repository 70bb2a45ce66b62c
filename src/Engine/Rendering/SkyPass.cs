using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Draws the <see cref="Sky"/> behind the opaque meshes at the far plane, so only pixels nothing covered
/// pay for it. Most of the sky is smooth (gradient, clouds, haze, the sun's glow): it is worked out for a
/// backdrop at a quarter of the screen's size and stretched over the screen. Only what is sharp gets every
/// pixel worked out: a band around the horizon from below it to above the peaks' tops (their outline, the
/// horizon's crease) and a square around the sun's disc. There are two backdrops, like the shadow maps: a
/// software rasterizer stalls a frame that reads a target drawn in it, so a frame stretches the one drawn
/// before while the other is drawn. The sky depends only on the direction, so looking a backdrop up along
/// each pixel's ray in the view it was drawn for is exact but for the clouds' drift since; it is drawn a
/// little wider than the screen, so it serves a few frames of a turning camera before the next one is needed.
/// </summary>
internal sealed unsafe class SkyPass
{
    /// <summary>Screen pixels per backdrop texel, along each side.</summary>
    private const int BackdropScale = 4;

    /// <summary>How much wider than the screen's field of view the backdrop is drawn.</summary>
    private const float BackdropWiden = 1.15f;

    /// <summary>A new backdrop is drawn once the shown one no longer holds the view widened this much.</summary>
    private const float RedrawWiden = 1.07f;

    /// <summary>Frames a backdrop is shown at most: the clouds drift well under a pixel meanwhile.</summary>
    private const int RedrawFrames = 4;

    /// <summary>
    /// How far, in screen pixels, the band and the sun's square reach past what is sharp in them: past where a
    /// stretched backdrop texel still carries any of it, so the seam lies where both draws give the same colour.
    /// </summary>
    private const float MarginPixels = 16f;

    private readonly SkyProgram _sharp;
    private readonly SkyProgram? _backdropColour;
    private readonly ShaderProgram? _stretch;
    private readonly int _viewRotationProjection, _bandElevation, _sunAxisA, _sunAxisB;
    private readonly int _stretchWholeScreen, _stretchBackdrop;
    private readonly int _stretchRight, _stretchUp, _stretchForward, _stretchTan;
    private readonly int _viewRight, _viewUp, _viewForward, _viewTan;
    private readonly uint _emptyVertexArray;
    private uint _peaksTexture;
    private int _peaksSeed = -1;
    private readonly uint[] _backdropFramebuffers = new uint[2], _backdropTextures = new uint[2];
    private int _backdropWidth, _backdropHeight;
    private bool _backdropFailed;
    // The backdrop drawn next, and what the other one holds: the view, sky and frame it was drawn for.
    private int _drawnBackdrop;
    private SkyView? _shownView;
    private Sky? _shownSky;
    private long _shownFrame;
    private long _lastFrame = -1;
    // What this frame stretches: a backdrop and its view, or -1 for none.
    private int _stretched = -1;
    private SkyView _stretchedView;

    private SkyPass(SkyProgram sharp, SkyProgram? backdropColour, ShaderProgram? stretch)
    {
        _sharp = sharp;
        _backdropColour = backdropColour;
        _stretch = stretch;
        _emptyVertexArray = Rlgl.LoadVertexArray();
        var program = sharp.Program;
        _viewRotationProjection = program.Location("viewRotationProjection");
        _bandElevation = program.Location("bandElevation");
        _sunAxisA = program.Location("sunAxisA");
        _sunAxisB = program.Location("sunAxisB");
        if (stretch is null)
            return;
        _stretchWholeScreen = stretch.Location("wholeScreen");
        _stretchBackdrop = stretch.Location("backdrop");
        _stretchRight = stretch.Location("backdropRight");
        _stretchUp = stretch.Location("backdropUp");
        _stretchForward = stretch.Location("backdropForward");
        _stretchTan = stretch.Location("backdropTan");
        _viewRight = stretch.Location("cameraRight");
        _viewUp = stretch.Location("cameraUp");
        _viewForward = stretch.Location("cameraForward");
        _viewTan = stretch.Location("tanHalfFov");
    }

    /// <summary>The pass; null (logged) when the sky does not compile. Without a backdrop every sky pixel is worked out.</summary>
    public static SkyPass? Load()
    {
        var sharp = SkyProgram.Compile("sky", SkyShaders.ColourFragment(backdrop: false), "the scene clears to the camera's colour");
        if (sharp is null)
            return null;
        const string everyPixel = "every pixel of the sky is worked out";
        var backdrop = SkyProgram.Compile("sky backdrop", SkyShaders.ColourFragment(backdrop: true), everyPixel);
        var stretch = backdrop is null ? null : ShaderProgram.Compile("sky stretch", SkyShaders.Vertex, SkyShaders.StretchFragment, everyPixel);
        return new SkyPass(sharp, stretch is null ? null : backdrop, stretch);
    }

    internal static bool HasSun(Sky sky) => sky.SunSize > 0f;

    /// <summary>The peaks' height as the sine of their elevation.</summary>
    internal static float PeakSine(Sky sky) => MathF.Sin(Math.Clamp(sky.PeakHeight, 0f, 45f) * (MathF.PI / 180f));

    /// <summary>
    /// Picks the backdrop to stretch over <paramref name="frame"/> and, when it is due, works the next one out
    /// into its own small target, leaving the window's framebuffer bound at <paramref name="width"/> x
    /// <paramref name="height"/>. Call before the window is cleared: a software rasterizer then never has to
    /// write the window out and read it back. Only a backdrop of the same sky, drawn while the sky was drawn
    /// every frame, for a view that holds this one, is stretched; otherwise (the first frame, a cut, a turn too
    /// fast) the sky is worked out for every pixel. Returns the draws made.
    /// </summary>
    public int DrawBackdrop(Sky sky, Camera camera, in LightState light, RenderSettings? settings, float time, int width, int height, long frame)
    {
        _stretched = -1;
        if (_backdropColour is null || !MakeBackdrops(width, height))
            return 0;
        if (_lastFrame != frame - 1 || _shownSky != sky)
            _shownView = null;
        _lastFrame = frame;
        float aspect = (float)width / height;
        if (_shownView is { } shown && shown.Covers(SkyView.Of(camera, aspect)))
        {
            _stretched = 1 - _drawnBackdrop;
            _stretchedView = shown;
            if (frame - _shownFrame < RedrawFrames && shown.Covers(SkyView.Of(camera, aspect, RedrawWiden)))
                return 0;
        }
        var view = SkyView.Of(camera, aspect, BackdropWiden);
        Rlgl.EnableFramebuffer(_backdropFramebuffers[_drawnBackdrop]);
        Rlgl.Viewport(0, 0, _backdropWidth, _backdropHeight);
        _backdropColour.Use(sky, view, light, settings, time, wholeScreen: true);
        BindPeaks(sky);
        Rlgl.DisableBackfaceCulling();
        DrawDirections(3);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        (_shownView, _shownSky, _shownFrame) = (view, sky, frame);
        _drawnBackdrop = 1 - _drawnBackdrop;
        return 1;
    }

    /// <summary>
    /// Expects depth testing on and the window bound; writes no depth and culls nothing. Returns the draws made.
    /// </summary>
    public int Draw(Sky sky, Camera camera, float aspect, in LightState light, RenderSettings? settings, float time, int height)
    {
        bool backdrop = _stretched >= 0;
        var view = SkyView.Of(camera, aspect);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        int draws = 1;
        if (backdrop)
        {
            _stretch!.Use();
            ShaderProgram.Set(_stretchWholeScreen, 1);
            ShaderProgram.Set(_stretchBackdrop, 0);
            view.Set(_viewRight, _viewUp, _viewForward, _viewTan);
            _stretchedView.Set(_stretchRight, _stretchUp, _stretchForward, _stretchTan);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_backdropTextures[_stretched]);
            DrawDirections(3);
            draws++;
        }
        _sharp.Use(sky, view, light, settings, time, wholeScreen: !backdrop);
        BindPeaks(sky);
        if (backdrop)
            DrawSharpParts(sky, camera, aspect, light, height);
        else
            DrawDirections(3);
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return draws;
    }

    /// <summary>The band around the horizon and, with a sun, the square around it.</summary>
    private void DrawSharpParts(Sky sky, Camera camera, float aspect, in LightState light, int height)
    {
        float tan = MathF.Tan(camera.VerticalFieldOfView(aspect) * (MathF.PI / 360f));
        // A pixel at the screen's middle spans the widest angle; towards the edges they narrow.
        float margin = MathF.Atan(2f * tan / height) * MarginPixels;
        var view = camera.ViewMatrix;
        view.Translation = Vector3.Zero;
        ShaderProgram.Set(_viewRotationProjection, view * camera.GetProjectionMatrix(aspect));
        ShaderProgram.Set(_bandElevation, new Vector2(-margin, MathF.Asin(PeakSine(sky)) + margin));
        int vertices = SkyShaders.BandVertices;
        if (HasSun(sky))
        {
            // The disc's soft edge reaches a little past its radius.
            var sun = -light.Direction;
            float reach = MathF.Tan(MathF.Min(sky.SunSize * 1.1f * (MathF.PI / 180f) + margin, 1.2f));
            var side = Vector3.Cross(sun, MathF.Abs(sun.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            var axisA = Vector3.Normalize(side) * reach;
            var axisB = Vector3.Normalize(Vector3.Cross(sun, side)) * reach;
            ShaderProgram.Set(_sunAxisA, axisA);
            ShaderProgram.Set(_sunAxisB, axisB);
            vertices += 6;
        }
        DrawDirections(vertices);
    }

    private void DrawDirections(int vertices)
    {
        Rlgl.EnableVertexArray(_emptyVertexArray);
        Rlgl.DrawVertexArray(0, vertices);
    }

    private void BindPeaks(Sky sky)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(PeaksTexture(sky.PeakSeed & 4095));
    }

    /// <summary>The backdrops' targets for a <paramref name="width"/> x <paramref name="height"/> screen, made again when that changes; false when the driver cannot make them.</summary>
    private bool MakeBackdrops(int width, int height)
    {
        int w = (width + BackdropScale - 1) / BackdropScale, h = (height + BackdropScale - 1) / BackdropScale;
        if (_backdropFailed)
            return false;
        if (_backdropFramebuffers[0] != 0 && w == _backdropWidth && h == _backdropHeight)
            return true;
        UnloadBackdrops();
        _shownView = null;
        bool complete = true;
        for (int i = 0; i < 2; i++)
        {
            uint framebuffer = Rlgl.LoadFramebuffer();
            uint texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            (_backdropFramebuffers[i], _backdropTextures[i]) = (framebuffer, texture);
            complete &= framebuffer != 0 && texture != 0 && Rlgl.FramebufferComplete(framebuffer);
        }
        if (complete)
        {
            (_backdropWidth, _backdropHeight) = (w, h);
            return true;
        }
        Log.Error("Renderer", $"The sky's {w}x{h} backdrops could not be made; every pixel of the sky is worked out.");
        UnloadBackdrops();
        _backdropFailed = true;
        return false;
    }

    private void UnloadBackdrops()
    {
        for (int i = 0; i < 2; i++)
        {
            if (_backdropFramebuffers[i] != 0)
                Rlgl.UnloadFramebuffer(_backdropFramebuffers[i]);
            if (_backdropTextures[i] != 0)
                Rlgl.UnloadTexture(_backdropTextures[i]);
            _backdropFramebuffers[i] = _backdropTextures[i] = 0;
        }
    }

    /// <summary>The ranges' profile for <paramref name="seed"/>, worked out again only when the seed changes (another level's sky).</summary>
    private uint PeaksTexture(int seed)
    {
        if (seed == _peaksSeed)
            return _peaksTexture;
        if (_peaksTexture != 0)
            Rlgl.UnloadTexture(_peaksTexture);
        var texels = SkyPeaks.Profile(seed);
        fixed (float* p = texels)
            _peaksTexture = Rlgl.LoadTexture(p, SkyPeaks.Width, 1, PixelFormat.UncompressedR32G32B32A32, 1);
        Rlgl.TextureParameters(_peaksTexture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(_peaksTexture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(_peaksTexture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
        _peaksSeed = seed;
        return _peaksTexture;
    }
}
