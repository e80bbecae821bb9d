namespace Engine.Audio;

/// <summary>A sound file that cannot be decoded: the message says what is wrong and with which file.</summary>
public sealed class AudioFormatException : Exception
{
    public AudioFormatException() { }
    public AudioFormatException(string message) : base(message) { }
    public AudioFormatException(string message, Exception inner) : base(message, inner) { }
}
