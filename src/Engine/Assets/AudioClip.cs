namespace IdleBastion.Engine;

/// <summary>A named sound. The audio device loads the samples on first play and keeps its handle.</summary>
public sealed class AudioClip
{
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public string? FilePath { get; }
    public byte[]? Data { get; }
    public object? BackendHandle { get; set; }

    public AudioClip(string name, float length, string? filePath = null, byte[]? data = null)
    {
        Name = name; Length = length; FilePath = filePath; Data = data;
    }

    public override string ToString() => Name;
}
