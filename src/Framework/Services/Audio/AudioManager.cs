using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Audio;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Pool;
using Zorvel.Save;

namespace Zorvel.Audio;

/// <summary>The one persistent player of named sound effects and of the music, with the music and effects switches the player set.</summary>
/// <remarks>
/// Effects play through pooled players that hand themselves back when they fall silent. The pool is capped: at most
/// <see cref="MaxVoicesPerEffect"/> players sound one effect and <see cref="MaxVoices"/> sound in all, and plays beyond
/// that are dropped, since a burst of chops would otherwise grow it without end. An unknown name is warned about once and
/// plays nothing, so a caller's routine goes on. The switches and volume levels are save values; the mixer's parameters
/// "MusicVolume" and "SFXVolume" follow them (0 dB on at full level, −80 dB off).
/// </remarks>
public class AudioManager : Component
{
    public const string MusicVolumeParameter = "MusicVolume";
    public const string SFXVolumeParameter = "SFXVolume";
    public const int PoolSize = 10;
    public const int MaxVoicesPerEffect = 8;
    public const int MaxVoices = 24;
    public const string CouldNotFindClipMessage = "Could not find clip with that ID";

    /// <summary>Plays the music. Authored.</summary>
    public AudioSource? musicAudioSource;

    /// <summary>Template of one pooled effect player (a <see cref="PoolableAudio"/> and an audio source). Authored.</summary>
    public ObjectTemplate? poolableAudioTemplate;

    /// <summary>Exposes "MusicVolume" and "SFXVolume" in decibels. Authored.</summary>
    public AudioMixer? mixer;

    /// <summary>The effect table. Authored; names are unique and each effect has a clip (the first of a name is kept).</summary>
    public List<SoundEffect> Effects = new();

    /// <summary>Start the music when the manager starts. Authored.</summary>
    public bool playMusicOnStart;

    [ManagedSaveValue("AudioManagerMusicEnabled")]
    private static SaveValueBool? savedMusicEnabled;

    [ManagedSaveValue("AudioManagerSFXEnabled")]
    private static SaveValueBool? savedSFXEnabled;

    [ManagedSaveValue("AudioManagerMusicVolume")]
    private static SaveValueFloat? savedMusicVolume;

    [ManagedSaveValue("AudioManagerSFXVolume")]
    private static SaveValueFloat? savedSFXVolume;

    private readonly Dictionary<string, AudioClip[]> sfxLookup = new(StringComparer.Ordinal);
    private readonly HashSet<PoolableAudio> busy = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> busyByEffect = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedDrops = new(StringComparer.Ordinal);
    private Pool<PoolableAudio>? audioSourcePool;
    private bool musicEnabled = true;
    private bool sfxEnabled = true;
    private float musicVolume = 1f;
    private float sfxVolume = 1f;

    /// <summary>The live manager, or none before the first scene that holds one.</summary>
    public static AudioManager? Instance { get; private set; }

    public bool MusicEnabled => musicEnabled;

    public bool SFXEnabled => sfxEnabled;

    /// <summary>The music level in 0..1 while music is on.</summary>
    public float MusicVolume => musicVolume;

    /// <summary>The effects level in 0..1 while effects are on.</summary>
    public float SFXVolume => sfxVolume;

    /// <summary>Pooled players sounding now.</summary>
    public int BusyVoiceCount => busy.Count;

    /// <summary>Pooled players made so far, busy or idle.</summary>
    public int PooledPlayerCount => audioSourcePool?.Count() ?? 0;

    public IEnumerable<string> EffectNames => sfxLookup.Keys;

    public bool HasEffect(string effectName) => sfxLookup.ContainsKey(effectName);

    /// <summary>A random clip of the effect, or none (with a message) for a name not in the table.</summary>
    public AudioClip? GetClip(string clipID)
    {
        if (clipID is not null && sfxLookup.TryGetValue(clipID, out var clips))
        {
            return RandomClip(clips);
        }

        Log.Message(CouldNotFindClipMessage);
        return null;
    }

    /// <summary>Plays the effect at the main camera, full volume and pitch.</summary>
    public void Play(string effectName) => Play(effectName, ListenerPosition(), 1f, 1f);

    public void Play(string effectName, Vector3 position) => Play(effectName, position, 1f, 1f);

    public void Play(string effectName, Vector3 position, float volume) => Play(effectName, position, volume, 1f);

    /// <summary>Plays a random clip of the effect through a pooled player at <paramref name="position"/>; volume and pitch are clamped.</summary>
    public void Play(string effectName, Vector3 position, float volume, float pitch)
    {
        if (TryGetClips(effectName, out var clips))
        {
            PlayPooled(effectName, RandomClip(clips), position, volume, pitch);
        }
    }

    /// <summary>Plays the given clip through a pooled player; it counts against the voice limit of its own name.</summary>
    public void Play(AudioClip clip, Vector3 position, float volume)
    {
        if (clip is null)
        {
            return;
        }

        PlayPooled(clip.Name, clip, position, volume, 1f);
    }

    /// <summary>Plays a random clip of the effect on the given source, outside the pool.</summary>
    public void Play(string effectName, AudioSource source)
    {
        if (source is null || !TryGetClips(effectName, out var clips))
        {
            return;
        }

        source.Clip = RandomClip(clips);
        source.Play();
    }

    /// <summary>Takes a pooled player back; the pool resets it, which deactivates it.</summary>
    public void ReturnAudioObject(PoolableAudio toReturn)
    {
        if (toReturn is null)
        {
            return;
        }

        if (!busy.Remove(toReturn) || audioSourcePool is null)
        {
            toReturn.Reset();
            return;
        }

        if (busyByEffect.TryGetValue(toReturn.EffectKey, out var count))
        {
            busyByEffect[toReturn.EffectKey] = count - 1;
        }

        audioSourcePool.Release(toReturn);
    }

    /// <summary>Starts the music; music that is already playing goes on rather than starting over.</summary>
    public void PlayMusic()
    {
        if (musicAudioSource is { IsPlaying: false } source)
        {
            source.Play();
        }
    }

    /// <summary>Turns the music on or off; the choice is kept for the next run.</summary>
    public void ToggleMusic(bool value)
    {
        musicEnabled = value;
        if (savedMusicEnabled is not null)
        {
            savedMusicEnabled.Value = value;
        }

        ApplyMixer();
    }

    /// <summary>Turns the effects on or off; the choice is kept for the next run.</summary>
    public void ToggleSFX(bool value)
    {
        sfxEnabled = value;
        if (savedSFXEnabled is not null)
        {
            savedSFXEnabled.Value = value;
        }

        ApplyMixer();
    }

    /// <summary>Sets the music level in 0..1 (clamped); kept for the next run.</summary>
    public void SetMusicVolume(float volume)
    {
        musicVolume = ClampLevel(volume);
        if (savedMusicVolume is not null)
        {
            savedMusicVolume.Value = musicVolume;
        }

        ApplyMixer();
    }

    /// <summary>Sets the effects level in 0..1 (clamped); kept for the next run.</summary>
    public void SetSFXVolume(float volume)
    {
        sfxVolume = ClampLevel(volume);
        if (savedSFXVolume is not null)
        {
            savedSFXVolume.Value = sfxVolume;
        }

        ApplyMixer();
    }

    protected override void OnCreate()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            // The manager of an earlier scene lives on; this copy came with a reloaded scene.
            SceneObject.Destroy(SceneObject);
            return;
        }

        Instance = this;
        BuildLookup();
        LoadSwitches();
        ApplyMixer();
        if (poolableAudioTemplate is null)
        {
            Log.Error($"{this} has no pooled player template; sound effects will not play.");
        }
        else
        {
            audioSourcePool = new Pool<PoolableAudio>(new TemplateFactory<PoolableAudio>(poolableAudioTemplate, Transform), PoolSize);
        }

        SceneObject.MarkPersistent();
    }

    protected override void OnStart()
    {
        if (Instance == this && playMusicOnStart)
        {
            PlayMusic();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        Instance = null;
        savedMusicEnabled = null;
        savedSFXEnabled = null;
        savedMusicVolume = null;
        savedSFXVolume = null;
    }

    private static AudioClip RandomClip(AudioClip[] clips) => clips[RandomSource.Range(0, clips.Length)];

    private static Vector3 ListenerPosition() => Camera.Main?.Transform.Position ?? Vector3.Zero;

    private static float ClampLevel(float volume) => float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);

    /// <summary>The stored level, or full level when none is stored; a stored level outside 0..1 is put back to full with a warning.</summary>
    private static float LoadLevel(SaveValueFloat? saved, string what)
    {
        if (saved is not { IsPopulated: true })
        {
            return 1f;
        }

        var level = saved.Value;
        if (level is >= 0f and <= 1f)
        {
            return level;
        }

        // Stored so, it was edited or damaged; clamping 7 to 1 or NaN to 0 would only guess what the player meant.
        Log.Warning($"The stored {what} volume ({level.ToString(System.Globalization.CultureInfo.InvariantCulture)}) is outside 0 to 1; full volume is used.");
        saved.Value = 1f;
        return 1f;
    }

    private static bool LoadSwitch(SaveValueBool? saved) => saved is not { IsPopulated: true } || saved.Value;

    private void BuildLookup()
    {
        sfxLookup.Clear();
        foreach (var effect in Effects)
        {
            if (effect is null || string.IsNullOrEmpty(effect.Name))
            {
                Log.Error($"{this}: a sound effect without a name is left out.");
                continue;
            }

            if (sfxLookup.ContainsKey(effect.Name))
            {
                Log.Error($"{this}: the sound effect \"{effect.Name}\" is listed more than once; the first entry is used.");
                continue;
            }

            var clips = (effect.Clips ?? []).Where(static clip => clip is not null).ToArray();
            if (clips.Length == 0)
            {
                Log.Error($"{this}: the sound effect \"{effect.Name}\" has no clips and is left out.");
                continue;
            }

            sfxLookup.Add(effect.Name, clips);
        }
    }

    private void LoadSwitches()
    {
        musicEnabled = LoadSwitch(savedMusicEnabled);
        sfxEnabled = LoadSwitch(savedSFXEnabled);
        musicVolume = LoadLevel(savedMusicVolume, "music");
        sfxVolume = LoadLevel(savedSFXVolume, "effects");
    }

    private void ApplyMixer()
    {
        if (mixer is null)
        {
            return;
        }

        mixer.SetFloat(MusicVolumeParameter, musicEnabled ? AudioMixerGroup.GainToDecibels(musicVolume) : AudioMixerGroup.SilentDecibels);
        mixer.SetFloat(SFXVolumeParameter, sfxEnabled ? AudioMixerGroup.GainToDecibels(sfxVolume) : AudioMixerGroup.SilentDecibels);
    }

    private bool TryGetClips(string effectName, out AudioClip[] clips)
    {
        if (effectName is not null && sfxLookup.TryGetValue(effectName, out clips!))
        {
            return true;
        }

        clips = [];
        var name = effectName ?? string.Empty;
        if (reportedNames.Add(name))
        {
            Log.Warning($"There is no sound effect named \"{name}\"; nothing is played.");
        }

        return false;
    }

    private void PlayPooled(string key, AudioClip clip, Vector3 position, float volume, float pitch)
    {
        if (audioSourcePool is null)
        {
            return;
        }

        var sounding = busyByEffect.GetValueOrDefault(key);
        if (busy.Count >= MaxVoices || sounding >= MaxVoicesPerEffect)
        {
            if (reportedDrops.Add(key))
            {
                Log.Message($"Every voice for \"{key}\" is busy; plays beyond the limit are dropped.");
            }

            return;
        }

        var player = audioSourcePool.Allocate();
        busy.Add(player);
        busyByEffect[key] = sounding + 1;
        player.EffectKey = key;
        player.SceneObject.SetActive(true);
        player.Transform.Position = position;
        var source = player.Audio;
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Play();
    }
}
