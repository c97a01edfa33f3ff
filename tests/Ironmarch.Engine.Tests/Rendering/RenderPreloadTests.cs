/*
 * Checks that the textures of new sprites are held for upload only while RenderPreload.HasUploader
 * is set, and that TakeSprites hands them over once, in order of creation. The test bodies run
 * inside WithUploader, which sets that static flag for their duration.
 */
namespace Ironmarch.Engine.Tests.Rendering;

// The list is the process's: these tests run one after the other and look only for their own textures.
[Collection(nameof(RenderPreloadTests))]
public sealed class RenderPreloadTests
{
    [Fact]
    public void With_a_window_a_new_sprite_s_texture_waits_for_it_once_and_is_taken_in_the_order_made() => WithUploader(true, () =>
    {
        var first = new Sprite(new Texture(2, 2, new Color[4]));
        var second = RoundedSprites.Create(new RoundedRectStyle(6, Color.White));
        var taken = new List<Texture>();
        RenderPreload.TakeSprites(taken);
        // The filter drops textures left by other tests but keeps repeats, so a texture queued
        // twice would make the sequence too long and fail.
        Assert.Equal([first.Texture, second.Texture], taken.Where(t => t == first.Texture || t == second.Texture));

        taken.Clear();
        // The first call emptied the list, so a second must not return the texture again.
        RenderPreload.TakeSprites(taken);
        Assert.DoesNotContain(first.Texture, taken);
    });

    [Fact]
    public void Without_a_window_nothing_is_kept_for_it() => WithUploader(false, () =>
    {
        var sprite = new Sprite(new Texture(2, 2, new Color[4]));
        var taken = new List<Texture>();
        RenderPreload.TakeSprites(taken);
        Assert.DoesNotContain(sprite.Texture, taken);
    });

    private static void WithUploader(bool uploader, Action test)
    {
        // The flag is static and outlives the test, so its earlier value is put back even when an
        // assertion throws.
        var before = RenderPreload.HasUploader;
        RenderPreload.HasUploader = uploader;
        try
        {
            test();
        }
        finally
        {
            RenderPreload.HasUploader = before;
        }
    }
}
