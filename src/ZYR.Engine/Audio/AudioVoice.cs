namespace ZYR.Engine;

/// <summary>One playback of a clip. Id 0 is "nothing playing".</summary>
public readonly record struct AudioVoice(int Id)
{
    public static readonly AudioVoice None = default;
    public bool IsValid => Id != 0;
}
