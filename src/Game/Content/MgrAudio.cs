/*
 * Plays clips by name through audio sources. Play and DontDestroyPlay look their source up by
 * name, in m_Audios for ordinary sounds and in m_DontDestroyAudios for those that survive a scene
 * load, while MultPlay registers nothing and so lets sounds overlap. A registered one-shot is
 * removed by a delayed call on MgrTool, which looks the name up again when it fires. An entry can
 * outlive its source, so a source is checked for life before it is used.
 */
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// The one place sound is played from, by clip name. Each sound is an object "Audio:NAME" with an audio source;
/// one-shots remove themselves when they end, and a table by name lets later calls find a playing sound.
/// </summary>
public class MgrAudio : Behaviour
{
    private const string Prefix = "Audio:";

    public static Transform? AudioRoot;
    public readonly Dictionary<string, AudioSource> m_Audios = [];
    public readonly Dictionary<string, AudioSource> m_DontDestroyAudios = [];

    private AudioClip? FindClip(string clipName)
    {
        var clip = App.MgrResource.Load<AudioClip>(clipName, ResourceRoot.AudioRoot);
        // A missing clip only warns; the players then return null, which their callers must
        // expect.
        if (clip is null) App.LogWarning("There is no this audio clip : " + clipName);
        return clip;
    }

    private Transform Root()
    {
        // The root is made on first use and again whenever the static reference points to a
        // destroyed one.
        if (!AudioRoot.IsAlive()) AudioRoot = Context.CreateObject("Audio Root").Transform;
        return AudioRoot!;
    }

    /// <summary>The registered source of a name, forgetting it when it is no longer alive.</summary>
    private static AudioSource? Alive(Dictionary<string, AudioSource> table, string clipName)
    {
        if (!table.TryGetValue(clipName, out var source)) return null;
        if (source.IsAlive()) return source;
        table.Remove(clipName);
        return null;
    }

    private static AudioSource Start(AudioSource source, AudioClip clip, bool loop, float volume, float pitch)
    {
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.Pitch = pitch;
        source.PlayOnAwake = false;
        source.Play();
        return source;
    }

    public AudioSource? Play(string clipName, float volume) => Play(clipName, false, volume, 1);

    public AudioSource? Play(string clipName, bool loop, float volume, float pitch)
    {
        // A live source is reused as it was set up: loop, volume and pitch given here count only
        // when a new one is made. A sound already playing is not restarted.
        if (Alive(m_Audios, clipName) is { } existing)
        {
            if (!existing.IsPlaying) existing.Play();
            return existing;
        }
        var clip = FindClip(clipName);
        if (clip is null) return null;
        var o = Context.CreateObject(Prefix + clipName, Root());
        var source = o.AddComponent<AudioSource>();
        m_Audios[clipName] = source;
        Start(source, clip, loop, volume, pitch);
        // The delay is the clip's length, and the wait is a routine of MgrTool, so MgrTool.Clear
        // cancels the removal.
        if (!loop) DestroyAudio(clipName, clip.Length, false);
        return source;
    }

    public AudioSource? Play(SceneObject go, string clipName, float volume) => Play(go, clipName, false, volume, 1);

    public AudioSource? Play(SceneObject go, string clipName, bool loop, float volume, float pitch)
    {
        var clip = FindClip(clipName);
        if (clip is null) return null;
        var source = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        // A live source that already holds the name keeps it, so Pause and Stop go on reaching
        // that one and not the source on this object.
        if (Alive(m_Audios, clipName) is null) m_Audios[clipName] = source;
        Start(source, clip, loop, volume, pitch);
        if (!loop) DestroyAudio(clipName, clip.Length, false);
        return source;
    }

    public AudioSource? DontDestroyPlay(string clipName, bool loop, float volume, float pitch)
    {
        if (m_DontDestroyAudios.ContainsKey(clipName))
        {
            App.Log("cunzai");
            // A dead entry is dropped by Alive, and the code below then builds a new source under
            // the same name.
            if (Alive(m_DontDestroyAudios, clipName) is { } existing)
            {
                if (!existing.IsPlaying) existing.Play();
                return existing;
            }
        }
        var clip = FindClip(clipName);
        if (clip is null) return null;
        // Created without a parent, since the Audio Root is not marked to survive a scene load.
        var o = Context.CreateObject(Prefix + clipName);
        var source = o.AddComponent<AudioSource>();
        Context.DontDestroyOnLoad(o);
        m_DontDestroyAudios[clipName] = source;
        Start(source, clip, loop, volume, pitch);
        if (!loop) DestroyAudio(clipName, clip.Length, true);
        return source;
    }

    public AudioSource? MultPlay(string clipName, float volume, float pitch)
    {
        var clip = FindClip(clipName);
        if (clip is null) return null;
        var o = Context.CreateObject(Prefix + clipName, Root());
        var source = Start(o.AddComponent<AudioSource>(), clip, false, volume, pitch);
        // The engine's own timed destroy ends this one; no table knows it, so Pause, Stop and
        // IsPlaying cannot find it by name.
        Context.Destroy(o, clip.Length);
        return source;
    }

    public AudioSource? RandomPlay(IReadOnlyList<string> clipNames, bool loop)
    {
        if (clipNames.Count == 0) return null;
        var name = clipNames[Context.Rng.Range(0, clipNames.Count)];
        // A loop goes through Play so that its name is registered and Stop can end it later.
        return loop ? Play(name, true, 1, 1) : MultPlay(name, 1, 1);
    }

    public AudioSource? GetAudio(string clipName)
    {
        var source = Alive(m_Audios, clipName);
        // The source is handed over paused; the caller has to start it again to hear it.
        source?.Pause();
        return source;
    }

    public void Pause(string clipName) => Alive(m_Audios, clipName)?.Pause();
    public void Stop(string clipName) => Alive(m_Audios, clipName)?.Stop();

    public bool IsPlaying(string clipName)
    {
        // An entry in m_Audios settles the answer, even a dead one; the other table is asked only
        // when the name is absent here.
        if (m_Audios.TryGetValue(clipName, out var s)) return s.IsAlive() && s.IsPlaying;
        if (m_DontDestroyAudios.TryGetValue(clipName, out var d)) return d.IsAlive() && d.IsPlaying;
        return false;
    }

    /// <summary>Removes whichever source is registered under the name when the delay ends.</summary>
    public void DestroyAudio(string clipName, float delay, bool dontDestroyAudio) => App.MgrTool.YieldMethod(delay, () =>
    {
        var table = dontDestroyAudio ? m_DontDestroyAudios : m_Audios;
        if (!table.TryGetValue(clipName, out var source)) return;
        if (source.IsAlive())
        {
            // The name prefix marks objects created here, which go as a whole; an object passed in
            // by a caller loses only its audio source.
            if (source.SceneObject.Name.StartsWith(Prefix, StringComparison.Ordinal)) Context.Destroy(source.SceneObject);
            else Context.Destroy(source);
        }
        table.Remove(clipName);
    });

    /// <summary>
    /// Only forgets the names: no sound is stopped or destroyed here, and m_DontDestroyAudios keeps
    /// its entries.
    /// </summary>
    public void Clear() => m_Audios.Clear();
}
