namespace Yumbrook.Game;

/// <summary>The final scenes' lines: each played once, at once, without fade; a missing one is logged and skipped.</summary>
internal static class FinaleSound
{
    public static SfxManager? Manager(ISceneStarter sceneStarter)
    {
        var sfx = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        if (sfx == null) Log.Error("final scene: no sfx manager, the lines are silent");
        return sfx;
    }

    public static void Play(SfxManager? sfx, string name)
    {
        if (sfx == null) return;
        if (!sfx.HasClip(name)) { Log.Warning("final scene: no sound " + name); return; }
        sfx.PlaySound(name, 1, 0f, false, null);
    }

    public static bool IsPlaying(SfxManager? sfx, string name) => sfx != null && sfx.IsSoundPlaying(name);

    public static void Stop(SfxManager? sfx, string name) => sfx?.StopAudioByName(name, false, 0f);
}
