namespace Tolmarivent.Engine.Audio.Synthesis;

/// <summary>A note sequence that cannot be read, with the place of the fault (1-based line and column).</summary>
public sealed class NotationException(string reason, int line, int column)
    : FormatException($"line {line}, column {column}: {reason}")
{
    /// <summary>What is wrong, without the position.</summary>
    public string Reason { get; } = reason;

    /// <summary>Line of the fault within the notation, from 1.</summary>
    public int Line { get; } = line;

    /// <summary>Column of the fault within its line, from 1.</summary>
    public int Column { get; } = column;
}

/// <summary>A sound description that cannot be used; the message names the sound and the place of the fault.</summary>
public sealed class SoundDescriptionException(string message, Exception? inner = null) : FormatException(message, inner);
