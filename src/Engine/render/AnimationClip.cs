namespace Skyloopia.Engine.Rendering;

/// <summary>A named, keyed motion of an object and its children, made in code.</summary>
public sealed class AnimationClip
{
    private readonly List<PoseTrack> _tracks = [];

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds; the last key of any track.</summary>
    public float Length
    {
        get
        {
            // sampled every frame: a plain loop, no enumerator
            float len = 0f;
            for (int i = 0; i < _tracks.Count; i++) len = Math.Max(len, _tracks[i].Length);
            return len;
        }
    }

    public ListView<PoseTrack> Tracks => new(_tracks);

    /// <summary>The track for a child path ("" = the animated object itself), created on first use.</summary>
    public PoseTrack Track(string path = "")
    {
        foreach (var t in _tracks) if (t.Path == path) return t;
        var track = new PoseTrack(path);
        _tracks.Add(track);
        return track;
    }

    /// <summary>
    /// Poses <paramref name="root"/> and its children at <paramref name="time"/> seconds into the clip, with the
    /// tracks' targets kept in <paramref name="targets"/> for this clip and root until the hierarchy changes: a
    /// player samples every frame, and the paths rarely move.
    /// </summary>
    internal void Sample(Transform root, float time, ref ClipTargets targets)
    {
        int version = Transform.HierarchyVersion;
        if (!ReferenceEquals(targets.Clip, this) || !ReferenceEquals(targets.Root, root) || targets.Version != version
            || targets.Of.Length < _tracks.Count)
        {
            var of = targets.Of is { } kept && kept.Length >= _tracks.Count ? kept : new Transform?[_tracks.Count];
            for (int i = 0; i < _tracks.Count; i++)
                of[i] = _tracks[i].Path.Length == 0 ? root : root.Find(_tracks[i].Path);
            targets = new ClipTargets(this, root, version, of);
        }
        float t = WrapTime(time);
        for (int i = 0; i < _tracks.Count; i++)
            if (targets.Of[i] is { } target) _tracks[i].Apply(target, t);
    }

    /// <summary>Clip time for a play time: wrapped when looping, held at the end otherwise.</summary>
    public float WrapTime(float time)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        if (Loop) { float w = time % len; return w < 0 ? w + len : w; }
        return Math.Clamp(time, 0f, len);
    }
}

/// <summary>The transforms a clip's tracks drive under one root, as last looked up.</summary>
internal readonly struct ClipTargets(AnimationClip? clip, Transform? root, int version, Transform?[] of)
{
    public readonly AnimationClip? Clip = clip;
    public readonly Transform? Root = root;
    public readonly int Version = version;
    public readonly Transform?[] Of = of ?? []; // may be longer than the clip's tracks

    /// <summary>Room for a clip of <paramref name="tracks"/> tracks, made ahead so that its first frame allocates nothing.</summary>
    public ClipTargets WithRoomFor(int tracks) =>
        Of is { } of && of.Length >= tracks ? this : new ClipTargets(null, null, 0, new Transform?[tracks]);
}
