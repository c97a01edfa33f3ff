/*
 * Drives SoundsAndShakeManager in a bare game and checks its sound, music and vibration switches,
 * its pool of players and the camera shake. Each test makes a SoundWorld, which stores the given
 * switches before the manager reads them and runs one frame. Changes to volume and to the pool are
 * checked after a further frame where the players need an update to take them in.
 */
using DefaultNamespace;
using DovraGames.Native;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Sound;

public sealed class SoundsAndShakeManagerTests
{
    [Fact]
    public void The_music_loops_from_the_start_at_a_quarter_volume()
    {
        using var w = new SoundWorld();
        var music = w.Loop(SoundNames.MUSIC);
        Assert.True(music.Source.IsPlaying);
        Assert.True(music.Source.Loop);
        Assert.Equal(SoundNames.MUSIC_VOLUME, music.Source.Volume);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_switches_read_from_the_store_where_only_1_is_on(int? stored, bool open)
    {
        // Null leaves the keys out of the store altogether, which tests the default: a missing
        // switch counts as on.
        var preset = stored is { } v
            ? new Dictionary<string, int> { [Global.SOUND_OPEN_KEY] = v, [Global.SHAKE_OPEN_KEY] = v, [Global.MUSIC_OPEN_KEY] = v }
            : null;
        using var w = new SoundWorld(preset);
        Assert.Equal((open, open, open), (w.Manager.SoundIsOpen, w.Manager.ShakeIsOpen, w.Manager.MusicIsOpen));
    }

    [Fact]
    public void With_sound_off_every_player_runs_on_silently_and_turning_it_on_brings_the_volume_back()
    {
        using var w = new SoundWorld();
        w.Manager.CloseSound();
        Assert.Equal(SoundsAndShakeManager.CLOSE, w.Store.GetInt(Global.SOUND_OPEN_KEY, -1));
        w.Manager.PlaySound(SoundNames.WIN);
        w.Host.Step();
        var music = w.Loop(SoundNames.MUSIC);
        Assert.True(music.Source.IsPlaying);
        // Covers the music and the win sound started while sound was off: both keep playing, at
        // volume 0.
        Assert.All(w.Players.Where(p => p.Source.IsPlaying), p => Assert.Equal(0f, p.Source.Volume));

        w.Manager.OpenSound();
        w.Host.Step();
        Assert.Equal(SoundsAndShakeManager.OPEN, w.Store.GetInt(Global.SOUND_OPEN_KEY, -1));
        Assert.Equal(SoundNames.MUSIC_VOLUME, music.Source.Volume);
    }

    [Fact]
    public void A_loop_plays_once_however_often_it_is_asked_for_and_stopping_it_frees_its_player()
    {
        using var w = new SoundWorld();
        w.Manager.PlaySound(SoundNames.FIGHTING, 0.3f, true);
        // The repeated request must not take another player: the music and one fighting loop make
        // two.
        w.Manager.PlaySound(SoundNames.FIGHTING, 0.3f, true);
        w.Host.Step();
        Assert.Equal(2, w.Players.Length);
        var fight = w.Loop(SoundNames.FIGHTING);
        w.Manager.StopSound(SoundNames.FIGHTING);
        w.Host.Step();
        Assert.False(fight.Source.IsPlaying);
        Assert.False(fight.SceneObject.ActiveSelf);
        Assert.Equal(1, w.Manager.IdlePlayerCount);
        // The stopped loop left one idle player. The attack sound takes it, so the total stays at
        // two and none is idle.
        w.Manager.PlaySound(SoundNames.ATTACK);
        Assert.Equal(2, w.Players.Length);
        Assert.Equal(0, w.Manager.IdlePlayerCount);
    }

    [Fact]
    public void A_finished_sound_returns_its_player_to_the_pool_only_while_sound_is_on()
    {
        using var w = new SoundWorld();
        w.Manager.PlaySound(SoundNames.BUTTON, SoundNames.BUTTON_VOLUME);
        // Sound goes off while the button clip plays. Half a second later its player is still not
        // idle; one frame with sound on again returns it.
        w.Manager.TempChangeSound(false);
        w.Host.RunSeconds(0.5f);
        Assert.Equal(0, w.Manager.IdlePlayerCount);
        w.Manager.TempChangeSound(true);
        w.Host.Step();
        Assert.Equal(1, w.Manager.IdlePlayerCount);
    }

    [Fact]
    public void After_an_advertisement_the_stored_switches_apply_again()
    {
        using var w = new SoundWorld(new Dictionary<string, int> { [Global.SHAKE_OPEN_KEY] = 0 });
        w.Manager.TempChangeSound(false);
        w.Manager.TempChangeShake(false);
        Assert.False(w.Manager.SoundIsOpen);
        // Drops the temporary values and goes back to the store: sound has no stored value and so
        // is on, vibration is stored as 0 and so stays off.
        w.Manager.TempSetOver();
        Assert.Equal((true, false), (w.Manager.SoundIsOpen, w.Manager.ShakeIsOpen));
        // The default of -1 would give away a missing key, so this shows that the temporary
        // changes left the stored 0 in place.
        Assert.Equal(0, w.Store.GetInt(Global.SHAKE_OPEN_KEY, -1));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void A_strike_vibrates_only_with_vibration_on_and_after_the_first_hit(bool shakeOn, bool locked, bool vibrates)
    {
        using var w = new SoundWorld(new Dictionary<string, int> { [Global.SHAKE_OPEN_KEY] = shakeOn ? 1 : 0 });
        var pulses = 0;
        IOSVibratePlugin.For(w.Host.World).Vibrated += _ => pulses++;
        // The lock is on from the start, so a strike gives no vibration until something releases
        // it.
        Assert.True(w.Manager.BattleVibrateLock);
        w.Manager.BattleVibrateLock = locked;
        w.Manager.Shake();
        Assert.Equal(vibrates ? 1 : 0, pulses);
        // CanVibrate follows the switch alone: in the third case it is true although the lock
        // holds the pulse back.
        Assert.Equal(shakeOn, w.Manager.CanVibrate());
    }

    [Fact]
    public void A_vibration_shakes_the_main_camera_and_leaves_it_where_it_was()
    {
        using var w = new SoundWorld();
        var cam = new SceneObject(w.Host.World, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>();
        var home = new System.Numerics.Vector3(1, 12, -9);
        cam.Transform.Position = home;
        w.Host.Step();
        w.Manager.BattleVibrateLock = false;
        w.Manager.Shake();
        // Stops a third of the way through, while the shake is still displacing the camera.
        w.Host.RunSeconds(CameraShake.SECONDS / 3);
        var moved = System.Numerics.Vector3.Distance(home, cam.Transform.Position);
        Assert.InRange(moved, 0.005f, CameraShake.AMPLITUDE * 1.2f);
        // Together with the third already run this exceeds the shake's length, so the camera must
        // be back at its place within a tiny rounding error.
        w.Host.RunSeconds(CameraShake.SECONDS);
        Assert.True(System.Numerics.Vector3.Distance(home, cam.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Without_a_camera_a_vibration_shakes_nothing()
    {
        using var w = new SoundWorld();
        w.Manager.BattleVibrateLock = false;
        w.Manager.Shake();
        w.Host.RunSeconds(0.3f);
        Assert.Empty(w.Host.World.FindObjectsOfType<CameraShake>());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_button_press_clicks_unless_the_button_cannot_be_used(bool interactable, int sounds)
    {
        using var w = new SoundWorld();
        var obj = new SceneObject(w.Host.World, "button");
        var button = obj.AddComponent<Button>();
        button.Interactable = interactable;
        var click = obj.AddComponent<ButtonClickPlaySound>();
        w.Host.Step();
        // The music holds the only player and none is idle, so a click that sounds must add a
        // player, and the count shows it.
        var before = w.Players.Length;
        click.OnPointerDown(new PointerEventData());
        Assert.Equal(before + sounds, w.Players.Length);
    }
}
