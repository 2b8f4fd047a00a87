/*
 * Exercises the sprite cache's path from image file to GPU texture on a real window: sprites are
 * prepared or warmed ahead of use, uploaded between frames by UploadReady, and freed when one
 * scene gives way to another. The first three tests drive a TextureCache directly with small SVGs,
 * with and without a disk cache behind it. The last loads a whole scene through HeadlessWorld and
 * checks that nothing is left to make before its first frame. Each test fetches the window's
 * backend before it builds a cache, since textures need the window's graphics context.
 */
using System.Numerics;
using Nightlatch.App.Tests.Support;
using Nightlatch.Host;
using Nightlatch.Host.Raylib.Drawing;
using Nightlatch.Host.Raylib.Fonts;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;
using Nightlatch.Host.Raylib.Textures;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.App.Tests.Backend;

[Collection(RunsAlone.Name)]
public sealed class TexturePreparationTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts with an empty folder
    /// and therefore an empty disk cache.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The art is 40 by 20, so a request for 80 by 40 means scale 2 and one for 40 by 20 means
    /// scale 1. The returned path is also what the cache lists in LoadedPaths.
    /// </summary>
    private string Write(string name, string fill)
    {
        var file = Path.Combine(_temp.Path, name);
        File.WriteAllText(file, $"""<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="40" height="20" fill="{fill}"/></svg>""");
        return file;
    }

    [DisplayFact]
    public void Prepared_sprites_are_uploaded_between_frames_and_a_release_keeps_only_what_is_asked()
    {
        _ = window.Backend;
        using var cache = new TextureCache(new SpritePixelSource(new SpriteDiskCache(Path.Combine(_temp.Path, "cache"))));
        var wall = Write("wall.svg", "#204010");
        var door = Write("door.svg", "#402010");
        var lamp = Write("lamp.svg", "#a0a020");

        cache.Prepare(wall, 80, 40);
        cache.Prepare(door, 40, 20);
        Assert.True(cache.HasPending);
        // With no time limit and wait set, the call covers both prepared sprites, which makes the
        // count exact.
        Assert.Equal(2, cache.UploadReady(TimeSpan.MaxValue, wait: true));
        Assert.False(cache.HasPending);
        Assert.Equal(ScaleBuckets.ScaleOf(ScaleBuckets.BucketFor(2f)), cache.CachedScale(wall));
        var doorTexture = cache.Get(door, "door", 40, 20);
        Assert.Equal(1f, cache.CachedScale(door));
        // The lamp was not prepared, so Get has to load it on the spot; the release below must
        // free it along with the wall, hence the count of 2.
        cache.Get(lamp, "lamp", 40, 20);

        // The door belongs to the scene that stays (or to a persistent object); the rest were the old scene's.
        Assert.Equal(2, cache.ReleaseAllBut(new HashSet<string> { door }));
        Assert.Equal([door], cache.LoadedPaths);
        Assert.True(RL.IsTextureValid(doorTexture));
        Assert.Equal(doorTexture.Id, cache.Get(door, "door", 40, 20).Id);

        // Drawn again later, a freed sprite comes back (from the disk cache) at the size it had.
        cache.Prepare(wall, 40, 20);
        cache.UploadReady(TimeSpan.MaxValue, wait: true);
        // This time the wall was asked for at scale 1 (40 by 20), yet it is back at the bucket for
        // 2.
        Assert.Equal(ScaleBuckets.ScaleOf(ScaleBuckets.BucketFor(2f)), cache.CachedScale(wall));
    }

    [DisplayFact]
    public void A_scene_prepared_during_a_wait_stays_in_the_disk_cache_until_the_scene_before_is_freed()
    {
        _ = window.Backend;
        var disk = new SpriteDiskCache(Path.Combine(_temp.Path, "cache"));
        using var cache = new TextureCache(new SpritePixelSource(disk));
        var old = Write("old.svg", "#204010");
        var next = Write("next.svg", "#402010");
        cache.Get(old, "old", 40, 20);

        cache.Warm(next, 80, 40);
        // Warming finishes in its own time, so the test polls. The count of 2 is the old sprite
        // plus the warmed one.
        Assert.True(SpinWait.SpinUntil(() => disk.Count == 2, TimeSpan.FromSeconds(20)), "the prepared sprite reached the disk cache");
        // The frame loop's uploads leave it alone: both scenes' textures never exist together.
        Assert.Equal(0, cache.UploadReady(TimeSpan.MaxValue, wait: true));
        Assert.Equal([old], cache.LoadedPaths);

        // One call does the whole handover: the old texture goes, the warmed sprite is uploaded
        // and nothing stays warming.
        new SpritePreparer(cache).Release(new HashSet<string> { next });
        Assert.Equal([next], cache.LoadedPaths);
        Assert.False(cache.HasWarming);
        Assert.Equal(ScaleBuckets.ScaleOf(ScaleBuckets.BucketFor(2f)), cache.CachedScale(next));
    }

    [DisplayFact]
    public void Without_a_disk_cache_a_prepared_sprite_is_uploaded_between_frames()
    {
        _ = window.Backend;
        using var cache = new TextureCache(new SpritePixelSource());
        var next = Write("next.svg", "#402010");
        cache.Warm(next, 40, 20);
        // With no disk to hold the pixels, a warmed sprite joins the pending uploads just as a
        // prepared one does.
        Assert.False(cache.HasWarming);
        Assert.True(cache.HasPending);
        Assert.Equal(1, cache.UploadReady(TimeSpan.MaxValue, wait: true));
        Assert.Equal([next], cache.LoadedPaths);
    }

    [DisplayFact]
    public void The_frame_that_builds_a_scene_readies_its_scaled_sprites_at_their_drawn_size_and_the_fonts_of_its_texts()
    {
        _ = window.Backend;
        using var cache = new TextureCache(new SpritePixelSource(new SpriteDiskCache(Path.Combine(_temp.Path, "cache"))));
        using var fonts = new FontCache(new FontConfigLocator());
        var glow = Write("glow.svg", "#ffc46e");
        var scenes = new DelegateSceneSource().Add("Yard", _ =>
        {
            Camera.Create();
            // Scaled in the scene file: it draws larger than its art, which is all the loader's wait prepares.
            var obj = new SceneObject("Glow");
            obj.transform.localScale = new Vector3(2.2f, 2.2f, 1f);
            obj.AddComponent<SpriteRenderer>().sprite = Sprite.Create("glow", new Vector2(40, 20), sourcePath: glow);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var label = new SceneObject("Label", canvas.transform);
            label.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 60);
            var text = label.AddComponent<Text>();
            text.text = "The yard";
            text.fontSize = 37;
        });
        using var world = new HeadlessWorld(buildList: new BuildList(["Yard"]), scenes: scenes);
        var measurer = Text.measurer;
        // The measurer is static, so the finally block must put the previous one back; otherwise
        // later tests would measure with a font cache that is already disposed.
        Text.measurer = new RaylibTextMeasurer(fonts);
        try
        {
            world.Scenes.preparation.preparer = new SpritePreparer(cache);
            world.Scenes.preparation.firstFramePreparer = new SwitchFramePreparer(cache, new RaylibRenderer(cache, fonts));
            world.LoadScene("Yard");

            // Before any frame: the drawn size is served as it is, with nothing left to make.
            var drawnScale = 2.2f * Camera.main!.pixelsPerUnit / Sprite.DefaultPixelsPerUnit;
            // A sprite that was not cached gives null, fails the pattern and so fails the test
            // too.
            Assert.True(cache.CachedScale(glow) is { } scale && ScaleBuckets.Serves(scale, drawnScale), $"cached at {cache.CachedScale(glow)} for {drawnScale}");
            Assert.False(cache.HasPending);
            Assert.True(fonts.IsBaked(37));
            // The wait for the GPU's share is really there (not a silent no-op) where the window runs.
            Assert.True(GpuFinish.IsAvailable || !OperatingSystem.IsLinux());

            // Readying draws nothing the player could see: the frame on its way to the screen keeps every pixel.
            using var readback = new Readback(Screen.width, Screen.height);
            readback.Draw(() => world.Scenes.preparation.firstFramePreparer.PrepareFirstFrame(world.Scenes.activeScene), new Raylib_cs.Color(0, 255, 0, 255));
            // The target starts out green, so a centre pixel that is still green shows the
            // readying did not paint there.
            Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), readback[Screen.width / 2, Screen.height / 2]);
        }
        finally
        {
            Text.measurer = measurer;
        }
    }
}
