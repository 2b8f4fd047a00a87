/*
 * Checks the conversions between screen pixels, viewport fractions and world units, and the rule
 * that picks Camera.main. Each test opens its own HeadlessWorld before it touches Screen or
 * Camera, and the using declaration ends it with the test. One table of matching points feeds a
 * theory that runs every row in both directions, so a conversion and its inverse are held to the
 * same numbers.
 */
using System.Numerics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Input;

public class CameraTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// World z is the camera's −10 plus the depth, and a pixel is 10.8 / height units. In the
    /// fourth row, 100 pixels right of and above the centre at 100 pixels per unit give (1, 1), and
    /// depth 5 gives z = −5. At 2560 × 1080 the half width is 1280 / 100 = 12.8.
    /// </summary>
    public static TheoryData<int, int, Vector3, Vector3, Vector3> Conversions => new()
    {
        // screen size, screen point (z = depth in front), world point, viewport point; camera at (0, 0, −10), size 5.4
        { 1920, 1080, new(960, 540, 10), new(0, 0, 0), new(0.5f, 0.5f, 10) },
        { 1920, 1080, new(0, 0, 10), new(-9.6f, -5.4f, 0), new(0, 0, 10) },
        { 1920, 1080, new(1920, 1080, 10), new(9.6f, 5.4f, 0), new(1, 1, 10) },
        { 1920, 1080, new(1060, 640, 5), new(1, 1, -5), new(1060 / 1920f, 640 / 1080f, 5) },
        { 1280, 720, new(640, 360, 10), new(0, 0, 0), new(0.5f, 0.5f, 10) },
        { 1280, 720, new(0, 720, 15), new(-9.6f, 5.4f, 5), new(0, 1, 15) },
        // wider than 16:9 shows more at the sides, the height stays 10.8 units
        { 2560, 1080, new(0, 540, 10), new(-12.8f, 0, 0), new(0, 0.5f, 10) },
        { 2560, 1080, new(2560, 0, 10), new(12.8f, -5.4f, 0), new(1, 0, 10) },
        // square window: the sides are cut
        { 1080, 1080, new(1080, 1080, 10), new(5.4f, 5.4f, 0), new(1, 1, 10) },
        { 1080, 1080, new(540, 640, 10), new(0, 1, 0), new(0.5f, 640 / 1080f, 10) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Screen_world_and_viewport_points_convert_both_ways(int width, int height, Vector3 screen, Vector3 world, Vector3 viewport)
    {
        using var w = new HeadlessWorld();
        Screen.SetSize(width, height);
        var camera = Camera.Create();

        Near(world, camera.ScreenToWorldPoint(screen));
        Near(screen, camera.WorldToScreenPoint(world));
        Near(viewport, camera.ScreenToViewportPoint(screen));
        Near(screen, camera.ViewportToScreenPoint(viewport));
        Near(world, camera.ViewportToWorldPoint(viewport));
        Near(viewport, camera.WorldToViewportPoint(world));
        // The size of 5.4 is half the visible height, so 10.8 units fill the window: 1080 pixels
        // give 100 per unit, 720 give about 66.667.
        Assert.Equal(height / 10.8f, camera.pixelsPerUnit, 3);
        Assert.Equal(width / (float)height, camera.aspect, 5);
    }

    [Fact]
    public void Conversions_follow_the_cameras_position_and_rays_start_on_the_near_plane()
    {
        using var w = new HeadlessWorld();
        var camera = Camera.Create();
        camera.transform.position = new Vector3(2, -1, -10);

        Near(new Vector3(2, -1, 0), camera.ScreenToWorldPoint(new Vector3(960, 540, 10)));
        // One unit right of the camera is 960 + 100 = 1060, y = −1 is the camera's own height, and
        // the depth is 10 − (−10) = 20.
        Near(new Vector3(1060, 540, 20), camera.WorldToScreenPoint(new Vector3(3, -1, 10)));
        var ray = camera.ScreenPointToRay(new Vector2(1060, 440));
        // The point is 100 pixels right and 100 below the centre, so one unit each way from (2,
        // −1). The z of −9.7 puts the near plane 0.3 in front of the camera.
        Near(new Vector3(3, -2, -9.7f), ray.origin);
        // The ray runs straight ahead although the pixel is off centre, as it must in an
        // orthographic view.
        Near(Vector3.UnitZ, ray.direction);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_else_the_first_enabled_one()
    {
        using var w = new HeadlessWorld();
        Assert.Null(Camera.main);

        var side = Camera.Create("Side", main: false);
        Assert.Same(side, Camera.main);
        // Created after the other camera, so only its tag can make it win.
        var main = Camera.Create("Main");
        Assert.Same(main, Camera.main);

        main.enabled = false;
        Assert.Same(side, Camera.main);
        main.enabled = true;
        side.sceneObject.SetActive(false);
        Assert.Same(main, Camera.main);
    }

    [Fact]
    public void A_headless_gesture_makes_a_camera_only_when_none_exists_and_a_scene_main_camera_wins()
    {
        using var w = new HeadlessWorld();
        // No camera exists yet, so this gesture has to make one; it lands in the persistent scene,
        // not in the active one.
        w.MoveTo(new Vector2(10, 10));
        var made = Camera.main!;
        Assert.Equal(HeadlessWorld.HeadlessCameraName, made.name);
        Assert.Same(w.Scenes.persistentScene, made.sceneObject.scene);
        Assert.Equal(new Vector3(0, 0, -10), made.transform.position);

        var scenes = Camera.Create();
        w.MoveTo(new Vector2(20, 10));
        Assert.Same(scenes, Camera.main);
        // The camera made for the first gesture is still there, and the second gesture added none.
        Assert.Equal(2, Camera.allCamerasCount);
    }
}
