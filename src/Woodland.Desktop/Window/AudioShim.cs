using Microsoft.Extensions.Logging;
using Woodland.Platform.Audio;

namespace Woodland.Desktop.Window;

// TEMPORARY: stands in for Woodland.Desktop.Audio.MonoGameAudio until that branch lands. On merge,
// replace the body with:
//   MonoGameAudio.Create(SoundBank.Load(Path.Combine(contentRoot, "sounds")), log)
internal static class AudioShim
{
    public static IAudioOutput CreateAudio(string contentRoot, ILogger log) => new SilentAudio();
}
