using System.Numerics;
using BallRace.Custom;
using BallRace.Runtime.Main;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.Tests.Main;

/// <summary>
/// A bare runtime with no scenes to load, and camera objects built as the inspector would: fields set before
/// the object wakes up.
/// </summary>
public abstract class CameraRigFixture : IDisposable
{
    protected CameraRigFixture()
    {
        Log.AddSink(Logs);
        Runtime = new Runtime(new RuntimeOptions { Content = new ContentCatalog(null, [typeof(MainCamera).Assembly]) });
        Host = new HeadlessHost(Runtime);
        Runtime.Start();
    }

    protected CaptureLogSink Logs { get; } = new();

    protected Runtime Runtime { get; }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(Logs);
        GC.SuppressFinalize(this);
    }

    protected void SetScreen(int width, int height)
    {
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
    }

    /// <summary>A camera with a look-at rig and an aspect setter, still inactive so fields can be set first.</summary>
    protected static (SceneObject Obj, Camera Camera, CameraLookAtTargetComp Rig, CameraAspectSetterComp Aspect) AddRig(bool orthographic)
    {
        var obj = new SceneObject("Main Camera");
        obj.SetActive(false);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return (obj, camera, obj.AddComponent<CameraLookAtTargetComp>(), obj.AddComponent<CameraAspectSetterComp>());
    }

    /// <summary>A main camera framing the playfield as the main scene authors it, awake.</summary>
    protected static MainCamera AddMainCamera(float distance = 8f, SceneObject? target = null)
    {
        var (obj, camera, rig, aspect) = AddRig(orthographic: true);
        rig.target = target ?? new SceneObject("Camera Target");
        rig.offset = new Vector3(0, 0, -10);
        rig.distance = distance;
        rig.polarAngle = 90f;
        rig.azimuthalAngle = 270f;
        var main = obj.AddComponent<MainCamera>();
        Set(main, "_cameraLookAtTarget", rig);
        Set(main, "_camera", camera);
        Set(main, "_cameraAspectSetter", aspect);
        obj.SetActive(true);
        return main;
    }

    protected static void Set(object component, string field, object? value) =>
        SerializedFields.Find(component.GetType(), field)!.SetValue(component, value);

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
