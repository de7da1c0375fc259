namespace CritterDash.Engine;

/// <summary>
/// Plays named playlists of music tracks, one track at a time, in order, starting over after the last.
/// A one-track playlist is looped by the backend itself so the loop has no gap.
/// </summary>
public sealed class PlaylistPlayer
{
    private readonly AudioSystem audio;
    private readonly Dictionary<string, string[]> playlists = new(StringComparer.Ordinal);
    private string[]? tracks;
    private int trackIndex;
    private float trackTime;
    private float volume = 1f;

    internal PlaylistPlayer(AudioSystem audio) => this.audio = audio;

    public string? CurrentPlaylist { get; private set; }
    public string? CurrentTrack => tracks != null ? tracks[trackIndex] : null;
    public bool IsPlaying => tracks != null && !IsPaused;
    public bool IsPaused { get; private set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (CurrentTrack != null) audio.Backend.SetTrackVolume(AudioSystem.TrackId(CurrentTrack), volume);
        }
    }

    public void Register(string playlistName, params string[] trackNames)
    {
        if (trackNames.Length == 0) throw new ArgumentException("A playlist needs at least one track", nameof(trackNames));
        playlists[playlistName] = trackNames.ToArray();
    }

    public bool IsRegistered(string playlistName) => playlists.ContainsKey(playlistName);

    /// <summary>Starts a playlist from its first track (stopping what played). Unknown names are logged by the caller's world and ignored.</summary>
    public bool Play(string playlistName)
    {
        if (!playlists.TryGetValue(playlistName, out var list)) return false;
        foreach (var t in list)
        {
            if (!audio.HasTrack(t)) return false;
        }
        Stop();
        CurrentPlaylist = playlistName;
        tracks = list;
        trackIndex = 0;
        StartCurrent();
        return true;
    }

    public void Pause()
    {
        if (CurrentTrack == null || IsPaused) return;
        IsPaused = true;
        audio.Backend.PauseTrack(AudioSystem.TrackId(CurrentTrack));
    }

    public void Resume()
    {
        if (CurrentTrack == null || !IsPaused) return;
        IsPaused = false;
        audio.Backend.ResumeTrack(AudioSystem.TrackId(CurrentTrack));
    }

    public void Stop()
    {
        if (CurrentTrack != null) audio.Backend.StopTrack(AudioSystem.TrackId(CurrentTrack));
        tracks = null;
        CurrentPlaylist = null;
        IsPaused = false;
        trackTime = 0f;
    }

    /// <summary>Moves to the next track when the current one has played through (real time, not game time).</summary>
    internal void Update(float realDelta)
    {
        if (tracks == null || IsPaused || tracks.Length < 2) return;
        trackTime += realDelta;
        var length = audio.TrackLength(tracks[trackIndex]);
        if (trackTime < length) return;
        audio.Backend.StopTrack(AudioSystem.TrackId(tracks[trackIndex]));
        trackIndex = (trackIndex + 1) % tracks.Length;
        StartCurrent();
    }

    private void StartCurrent()
    {
        trackTime = 0f;
        IsPaused = false;
        audio.Backend.PlayTrack(AudioSystem.TrackId(tracks![trackIndex]), volume, loop: tracks.Length == 1);
    }
}
