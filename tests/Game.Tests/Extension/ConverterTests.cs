/*
 * Checks the logging wrappers of DebugCvt and the world-to-screen conversions of CameraCvt. For
 * logging, Shapes crosses three levels with the four argument shapes, and Call turns each row into
 * one concrete overload, so a single theory covers the plain and the conditional forms.
 * CountingText serves as a message that records how often it is turned into text, which shows that
 * a suppressed call does no formatting. The camera tests place cameras and a canvas at known
 * positions and compare converted points with values worked out by hand.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Components;

namespace Game.Tests.Extension;

public sealed class ConverterTests : BareGameRuntime
{
    public enum Shape
    {
        Message,
        MessageContext,
        Format,
        ContextFormat,
    }

    /// <summary>
    /// Picks the overload from the level, the shape and the condition. A null condition selects the
    /// form without a condition parameter, while { } c matches true or false and unwraps it. The
    /// format forms pass 5 as a second argument, so message 3 reads "3+5". A combination without a
    /// case throws, so a new level or Shape member needs its own cases here.
    /// </summary>
    private static void Call(string level, Shape shape, bool? condition, object message, EngineObject context)
    {
        const string format = "{0}+{1}";
        switch (level, shape, condition)
        {
            case ("Log", Shape.Message, null): DebugCvt.Log(message); break;
            case ("Log", Shape.MessageContext, null): DebugCvt.Log(message, context); break;
            case ("Log", Shape.Format, null): DebugCvt.LogFormat(format, message, 5); break;
            case ("Log", Shape.ContextFormat, null): DebugCvt.LogFormat(context, format, message, 5); break;
            case ("Log", Shape.Message, { } c): DebugCvt.Log(c, message); break;
            case ("Log", Shape.MessageContext, { } c): DebugCvt.Log(c, message, context); break;
            case ("Log", Shape.Format, { } c): DebugCvt.LogFormat(c, format, message, 5); break;
            case ("Log", Shape.ContextFormat, { } c): DebugCvt.LogFormat(c, context, format, message, 5); break;
            case ("Warning", Shape.Message, null): DebugCvt.Warning(message); break;
            case ("Warning", Shape.MessageContext, null): DebugCvt.Warning(message, context); break;
            case ("Warning", Shape.Format, null): DebugCvt.WarningFormat(format, message, 5); break;
            case ("Warning", Shape.ContextFormat, null): DebugCvt.WarningFormat(context, format, message, 5); break;
            case ("Warning", Shape.Message, { } c): DebugCvt.Warning(c, message); break;
            case ("Warning", Shape.MessageContext, { } c): DebugCvt.Warning(c, message, context); break;
            case ("Warning", Shape.Format, { } c): DebugCvt.WarningFormat(c, format, message, 5); break;
            case ("Warning", Shape.ContextFormat, { } c): DebugCvt.WarningFormat(c, context, format, message, 5); break;
            case ("Error", Shape.Message, null): DebugCvt.Error(message); break;
            case ("Error", Shape.MessageContext, null): DebugCvt.Error(message, context); break;
            case ("Error", Shape.Format, null): DebugCvt.ErrorFormat(format, message, 5); break;
            case ("Error", Shape.ContextFormat, null): DebugCvt.ErrorFormat(context, format, message, 5); break;
            case ("Error", Shape.Message, { } c): DebugCvt.Error(c, message); break;
            case ("Error", Shape.MessageContext, { } c): DebugCvt.Error(c, message, context); break;
            case ("Error", Shape.Format, { } c): DebugCvt.ErrorFormat(c, format, message, 5); break;
            case ("Error", Shape.ContextFormat, { } c): DebugCvt.ErrorFormat(c, context, format, message, 5); break;
            default: throw new ArgumentOutOfRangeException(nameof(level));
        }
    }

    /// <summary>
    /// Yields 12 rows, three levels by four shapes. The level name selects the cases in Call, and
    /// the LogLevel beside it is what the entry must carry.
    /// </summary>
    public static TheoryData<string, LogLevel, Shape> Shapes()
    {
        var data = new TheoryData<string, LogLevel, Shape>();
        foreach (var (level, engineLevel) in new[] { ("Log", LogLevel.Info), ("Warning", LogLevel.Warning), ("Error", LogLevel.Error) })
        {
            foreach (var shape in Enum.GetValues<Shape>())
            {
                data.Add(level, engineLevel, shape);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_form_writes_its_level_and_context_and_the_condition_forms_only_when_false(string level, LogLevel engineLevel, Shape shape)
    {
        var context = new SceneObject("context");
        var withContext = shape is Shape.MessageContext or Shape.ContextFormat;
        var formatted = shape is Shape.Format or Shape.ContextFormat;
        // Null runs the unconditional form and false the conditional one; both must write the same
        // entry. The condition works like an assertion: it states what should hold, and the
        // message appears when it does not.
        foreach (bool? condition in new bool?[] { null, false })
        {
            // Clearing on each pass lets Assert.Single count this call alone.
            Logs.Clear();
            Call(level, shape, condition, 3, context);
            var entry = Assert.Single(Logs.Entries);
            Assert.Equal(engineLevel, entry.Level);
            Assert.Equal(formatted ? "3+5" : "3", entry.Message);
            Assert.Same(withContext ? context : null, entry.Context);
        }

        Logs.Clear();
        var message = new CountingText();
        Call(level, shape, true, message, context);
        Assert.Empty(Logs.Entries);
        // An empty log alone would not show that formatting was skipped; zero ToString calls do.
        Assert.Equal(0, message.Calls);
    }

    [Fact]
    public void A_condition_that_holds_never_formats_so_a_bad_format_does_not_throw()
    {
        var message = new CountingText();
        // The format has an unclosed brace and too few arguments, so any attempt to format it
        // would throw.
        DebugCvt.ErrorFormat(true, "{0} {1} {2", message);
        // The cast to object selects the condition-and-message form. Typed as Camera, the argument
        // would also fit the message-and-context form, with true as the message.
        DebugCvt.Log(true, (object)new SceneObject("component holder").AddComponent<Camera>());
        Assert.Empty(Logs.Entries);
        Assert.Equal(0, message.Calls);

        DebugCvt.Log(false, message);
        Assert.Equal("counted", Assert.Single(Logs.Entries).Message);
        Assert.Equal(1, message.Calls);
        // The same format as above, now with a condition that fails, so formatting runs and
        // throws.
        Assert.Throws<FormatException>(() => DebugCvt.ErrorFormat(false, "{0} {1} {2", message));
        Assert.False(DebugCvt.IsEditor());
        DebugCvt.Break();
    }

    [Fact]
    public void Camera_space_conversion_puts_the_canvas_centre_at_local_zero()
    {
        // Two cameras with one view: the canvas is drawn by a camera of its own that sees what the world one sees.
        var worldCamera = new SceneObject("world").AddComponent<Camera>();
        worldCamera.Orthographic = false;
        worldCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvasCamera = new SceneObject("ui").AddComponent<Camera>();
        canvasCamera.Orthographic = false;
        canvasCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = (UIRect)SceneObject.Create<UIRect>("Canvas").Transform;
        canvas.SizeDelta = new Vector2(1080f, 1920f);
        canvas.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvas.Position = new Vector3(1f, 2f, 0f);

        // The world point equals the canvas position, so it must land on local zero, within a
        // small tolerance for the trip through screen pixels.
        var centre = CameraCvt.WorldToScreenSpaceCamera(worldCamera, canvasCamera, canvas, new Vector3(1f, 2f, 0f));
        Assert.True(centre.Length() < 1e-2f, $"centre maps to {centre}");

        // Off the centre by half a unit to the right: 50 canvas units at this scale.
        var right = CameraCvt.WorldToScreenSpaceCamera(worldCamera, canvasCamera, canvas, new Vector3(1.5f, 2f, 0f));
        // Half a world unit divided by the canvas scale 0.01 gives 50. X and Y are compared to one
        // decimal place, but Z must be exactly 0.
        Assert.Equal(50f, right.X, 1);
        Assert.Equal(0f, right.Y, 1);
        Assert.Equal(0f, right.Z);

        // Seen edge on, the pixel's ray never meets the canvas: the point stays at zero.
        canvas.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The quarter turn leaves the canvas in the plane x = 1, parallel to the Z axis. The null
        // canvas camera matters: seen through canvasCamera at x = 0, the ray towards x = 3 would
        // cross that plane.
        Assert.Equal(Vector3.Zero, CameraCvt.WorldToScreenSpaceCamera(worldCamera, null, canvas, new Vector3(3f, 4f, 0f)));
    }

    [Fact]
    public void Overlay_conversion_gives_the_screen_pixel_with_z_zero()
    {
        var camera = new SceneObject("world").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        // The point lies straight ahead of the camera, so it maps to the middle of the screen. Its
        // depth is dropped, and Z comes back as 0.
        var point = CameraCvt.WorldToScreenSpaceOverlay(camera, new Vector3(0f, 0f, 25f));

        Assert.Equal(new Vector3(Camera.ScreenWidth / 2f, Camera.ScreenHeight / 2f, 0f), point);
        // Without a camera, X and Y pass through unchanged and Z is still zeroed.
        Assert.Equal(new Vector3(4f, 5f, 0f), CameraCvt.WorldToScreenSpaceOverlay(null, new Vector3(4f, 5f, 6f)));
    }

    /// <summary>
    /// Counts conversions to text, so a test can tell a message that was never formatted from one
    /// that was formatted and then discarded.
    /// </summary>
    private sealed class CountingText
    {
        public int Calls { get; private set; }

        public override string ToString()
        {
            Calls++;
            return "counted";
        }
    }
}
