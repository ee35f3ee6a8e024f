/*
 * Checks the generated sounds, the component that plays them, the saved on/off switches and the
 * battle events that trigger them. ZYRSoundLibrary makes the clips and builds the player component
 * into a world; the component asks the logic's ZYRSoundManager whether a kind is on, so that
 * manager is set before the build. Playback is measured on the null audio backend by counting
 * active voices, and time passes only when a test steps or advances the host. The tests that play
 * sounds step the host once after building, before they look at the result.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public class SoundTests
{
    [Fact]
    public void Every_sound_name_has_its_own_generated_clip_and_the_music_is_a_calm_loop_of_a_few_seconds()
    {
        var table = ZYRSoundLibrary.CreateSounds();
        var names = new List<SoundName>();
        foreach (var entry in table) names.Add(entry.SoundName);
        var expected = new List<SoundName>(Enum.GetValues<SoundName>());
        expected.Remove(SoundName.None);
        // Enum.GetValues returns the names in ascending value, so this fixes the order of the
        // table as well as its contents. The lookup by index at the end of the test relies on that
        // order.
        Assert.Equal(expected, names);

        var clips = new List<AudioClip>();
        foreach (var entry in table) clips.Add(entry.AudioClip!);
        // Added last, so the music is compared with all the effects below and can be reached as
        // clips[^1].
        clips.Add(ZYRSoundLibrary.CreateMusic());
        for (var i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            Assert.InRange(clip.Length, 0.03, 10);
            var peak = 0f;
            foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs(s));
            Assert.InRange(peak, 0.05f, 1f); // audible, never clipped past full scale
            // Comparing with the earlier clips covers each pair once. A copied recipe fails on its
            // samples even if the clip was given a new name.
            for (var j = 0; j < i; j++)
            {
                Assert.NotEqual(clips[j].Name, clip.Name);
                Assert.False(clips[j].Samples.AsSpan().SequenceEqual(clip.Samples), $"{clip.Name} sounds like {clips[j].Name}");
            }
        }
        Assert.InRange(clips[^1].Length, 4, 10);
        // The same recipe gives the same sound on every run.
        Assert.True(ZYRSoundLibrary.CreateClip(SoundName.Hit).Samples.AsSpan().SequenceEqual(table[(int)SoundName.Hit - 1].AudioClip!.Samples));
    }

    [Fact]
    public void Sounds_made_ahead_on_a_worker_are_the_same_and_are_taken_by_one_build_only()
    {
        using var rig = LogicRig.Create();
        var logic = rig.CreateLogic();
        logic.SoundManager = new ZYRSoundManager();
        var world = rig.Core.Host.World;
        // Must come before the first Build, which takes the prepared sounds. The second Build then
        // has to produce equal samples without them.
        ZYRSoundLibrary.PrepareInBackground(world);
        var first = ZYRSoundLibrary.Build(world);
        var second = ZYRSoundLibrary.Build(world); // nothing prepared is left: it makes its own

        var fresh = ZYRSoundLibrary.CreateSounds();
        foreach (var sounds in new[] { first, second })
        {
            Assert.Equal(fresh.Length, sounds.Sounds.Count);
            for (var i = 0; i < fresh.Length; i++)
            {
                Assert.Equal(fresh[i].SoundName, sounds.Sounds[i].SoundName);
                Assert.True(fresh[i].AudioClip!.Samples.AsSpan().SequenceEqual(sounds.Sounds[i].AudioClip!.Samples), fresh[i].SoundName.ToString());
            }
        }
        // Equal samples are required, shared entries are not: an entry also holds its own audio
        // source, so two builds must not use the same one.
        for (var i = 0; i < fresh.Length; i++) Assert.NotSame(first.Sounds[i], second.Sounds[i]);
    }

    [Fact]
    public void A_request_while_the_clip_sounds_is_dropped_switched_off_kinds_are_silent_and_music_follows_its_switch()
    {
        using var rig = LogicRig.Create();
        var logic = rig.CreateLogic();
        logic.SoundManager = new ZYRSoundManager();
        var world = rig.Core.Host.World;
        var audio = (NullAudioBackend)world.Audio;
        var sounds = ZYRSoundLibrary.Build(world);
        // The checks on the shared instance and on the playing music come after this first step.
        rig.Core.Host.Step();
        Assert.Same(sounds, ZYRSoundManagerComponent.Instance);
        Assert.True(sounds.MusicSource!.IsPlaying);
        Assert.Equal(ZYRSoundManagerComponent.MusicVolume, sounds.MusicSource.Volume);
        // Taken as a baseline, so the later counts say how many effects sound on top of the music.
        var voices = audio.ActiveVoiceCount; // the music

        sounds.PlaySoundOnce(SoundName.Click);
        sounds.PlaySoundOnce(SoundName.Click);
        // Two requests for Click add one voice, because the second came while the first was still
        // sounding.
        Assert.Equal(voices + 1, audio.ActiveVoiceCount);
        Assert.True(sounds.IsPlaying(SoundName.Click));
        sounds.PlaySoundOnce(SoundName.Coin); // another name plays alongside
        Assert.Equal(voices + 2, audio.ActiveVoiceCount);

        rig.Core.Host.Advance(0.3); // longer than both clips
        Assert.False(sounds.IsPlaying(SoundName.Click));
        Assert.Equal(voices, audio.ActiveVoiceCount);
        sounds.PlaySoundOnce(SoundName.Click);
        Assert.Equal(voices + 1, audio.ActiveVoiceCount);
        // Lets the second Click end, so the count is back at the baseline before the switch is
        // tested.
        rig.Core.Host.Advance(0.3);

        logic.SoundManager.SetIsOn(SoundType.SFX, false);
        sounds.PlaySoundOnce(SoundName.Hit);
        sounds.PlaySoundOnce(SoundName.BossAppear);
        // Neither effect took a voice, so the switch is checked before a clip starts and not by
        // lowering its volume.
        Assert.Equal(voices, audio.ActiveVoiceCount);
        Assert.False(sounds.IsPlaying(SoundName.Hit)); // a silent request blocks nothing
        sounds.PlaySoundOnce(SoundName.Click); // a screen sound is not an effect
        Assert.Equal(voices + 1, audio.ActiveVoiceCount);
        logic.SoundManager.SetIsOn(SoundType.SFX, true);
        sounds.PlaySoundOnce(SoundName.Hit);
        // No time has passed since the Click above, so it still sounds beside Hit: two voices over
        // the baseline.
        Assert.Equal(voices + 2, audio.ActiveVoiceCount);

        // Each player carries its entry's pitch and priority.
        foreach (var entry in sounds.Sounds)
        {
            Assert.Equal(entry.Pitch, entry.Source!.Pitch);
            Assert.Equal(entry.SoundPriority, entry.Source.Priority);
        }
        Assert.True(ZYRSoundLibrary.PriorityOf(SoundName.LegendaryDrop) < ZYRSoundLibrary.PriorityOf(SoundName.Hit));

        // One call changes two things: the volume of the running source and the manager's Music
        // switch. Turning it on again restores the constant volume.
        sounds.SetMusic(false);
        Assert.Equal(0f, sounds.MusicSource.Volume);
        Assert.False(logic.SoundManager.GetIsOn(SoundType.Music));
        sounds.SetMusic(true);
        Assert.Equal(ZYRSoundManagerComponent.MusicVolume, sounds.MusicSource.Volume);
    }

    [Fact]
    public void The_switches_start_all_on_and_survive_a_restart()
    {
        string folder;
        using (var rig = LogicRig.Create())
        {
            var sound = new ZYRSoundManager();
            // The record is already saved when the constructor returns, with the sound kinds
            // stored as numbers 0 to 3. Renumbering SoundType would make old records switch the
            // wrong kinds.
            Assert.Equal("{\"SoundDatas\":[{\"SoundType\":0,\"IsOn\":true},{\"SoundType\":1,\"IsOn\":true},{\"SoundType\":2,\"IsOn\":true},{\"SoundType\":3,\"IsOn\":true}]}",
                rig.SavedText<ZYRSoundData>());
            sound.SetIsOn(SoundType.SFX, false);
            sound.SetIsOn(SoundType.Music, false);
            // Keep hands back the folder for the next rig and has to be called while this rig is
            // still alive.
            folder = rig.Keep();
        }
        using (var rig = LogicRig.Create(folder: folder))
        {
            var sound = new ZYRSoundManager();
            // UI was left alone and must still be on, which shows that the switches are stored
            // separately.
            Assert.Equal((true, false, false), (sound.GetIsOn(SoundType.UI), sound.GetIsOn(SoundType.SFX), sound.GetIsOn(SoundType.Music)));
        }
    }

    [Fact]
    public void Battle_events_play_their_sounds()
    {
        using var rig = LogicRig.Create();
        var logic = rig.CreateLogic();
        logic.SoundManager = new ZYRSoundManager();
        var world = rig.Core.Host.World;
        var sounds = ZYRSoundLibrary.Build(world);
        sounds.GameObject.AddComponent<ZYRBattleSoundsComponent>();
        // Gives the newly added component a step before the events are raised.
        rig.Core.Host.Step();
        var events = rig.Core.Hub.EventsManager!;

        // The sound depends on the payload as well as the event: the same progress event gives
        // EnemyDeath for a kill and Upgrade for an attack stat.
        events.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(TaskType.KillEnemies, 1));
        events.InvokeEvent(ZYREventNames.OnStartSpawn, ZYREventArg.Of(SpawnType.Boss));
        events.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(TaskType.AttackStat, 1));
        Assert.True(sounds.IsPlaying(SoundName.EnemyDeath));
        Assert.True(sounds.IsPlaying(SoundName.BossAppear));
        Assert.True(sounds.IsPlaying(SoundName.Upgrade));

        // Going from the boss back to the main spawn and then to the death panel is a lost fight,
        // so Defeat must sound and Victory must not.
        events.InvokeEvent(ZYREventNames.OnStartSpawn, ZYREventArg.Of(SpawnType.Main));
        events.InvokeEvent(ZYREventNames.OnActivateDeathPanel);
        Assert.True(sounds.IsPlaying(SoundName.Defeat));
        Assert.False(sounds.IsPlaying(SoundName.Victory));
    }
}
