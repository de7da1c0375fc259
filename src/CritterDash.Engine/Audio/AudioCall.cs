namespace CritterDash.Engine;

/// <summary>One call a <see cref="NullAudioBackend"/> received; <see cref="Voice"/> names the looping voice of loop calls.</summary>
public readonly record struct AudioCall(string Kind, string Id, float Volume = 0f, float Pan = 0f, bool Loop = false, int Voice = 0);
