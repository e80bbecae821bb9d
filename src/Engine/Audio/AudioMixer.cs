using Engine.Core;

namespace Engine.Audio;

/// <summary>A named tree of mixer groups under one master group.</summary>
[SharedAsset]
public sealed class AudioMixer
{
    private readonly List<MixerGroup> groups = new();

    public AudioMixer(string name)
    {
        Name = name;
        Master = new MixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    public string Name { get; }
    public MixerGroup Master { get; }
    /// <summary>Every group, master first, in creation order.</summary>
    public IReadOnlyList<MixerGroup> Groups => groups;

    /// <summary>Adds a group under the parent (the master when none); names are unique within the mixer.</summary>
    public MixerGroup AddGroup(string name, MixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindGroup(name) is not null) throw new ArgumentException($"Mixer \"{Name}\" already has a group \"{name}\".", nameof(name));
        if (parent is not null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new MixerGroup(this, name, parent ?? Master);
        groups.Add(group);
        return group;
    }

    public MixerGroup? FindGroup(string name)
    {
        foreach (var g in groups)
            if (g.Name == name) return g;
        return null;
    }
}
