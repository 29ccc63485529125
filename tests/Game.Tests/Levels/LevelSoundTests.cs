/*
 * Ships the sound folder as a bundle, starts the asset manager and puts mgrSound on its object, so
 * that playSound finds an effect by file name and leaves the clip in clipCache.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Levels;

/// <summary>The effects the level plays by name: each is shipped in the sound bundle, loads and is short.</summary>
public sealed class LevelSoundTests : IDisposable
{
    private readonly GameWorld world = new();

    public LevelSoundTests()
    {
        world.Ship(GameWorld.ShippedFolderBundle("Assets/Game/sound"));
        AssetBundleManager manager = world.StartManager();
        manager.SceneObject.AddComponent<mgrSound>();
        FileRecord.record = FileRecord.newRecord();
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("Shock.ogg", 0.4f, 1f)]
    [InlineData("CaseSmash.ogg", 0.5f, 1.5f)]
    [InlineData("BodyHit.ogg", 0.1f, 0.4f)]
    public void The_effect_loads_by_its_name_and_plays(string name, float shortest, float longest)
    {
        mgrSound.playSound(name, 0.5f);
        // Three frames of 1/60 s are 0.05 s, less than the smallest length allowed below (0.1 s),
        // so the effect is still playing when IsPlaying is read.
        world.Host.RunFrames(3);

        AudioClip? clip = mgrSound.clipCache[name];
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.True(mgrSound.soundAudioSource!.IsPlaying);
    }
}
