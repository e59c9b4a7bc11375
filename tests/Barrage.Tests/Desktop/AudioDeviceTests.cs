/*
 * Checks AudioDevice.MightHaveLinuxSound without touching the machine: the two path probes and the
 * environment lookup are passed in as delegates, so each case states which paths exist and which
 * variables are set.
 */
using Barrage.Desktop.Audio;

namespace Barrage.Tests.Desktop;

public sealed class AudioDeviceTests
{
    /// <summary>
    /// The last row's paths lie under another home and another runtime directory than the two set
    /// below, so they must not count as sound.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "/dev/snd" }, true)]
    [InlineData(new[] { "/etc/asound.conf" }, true)]
    [InlineData(new[] { "/home/p/.asoundrc" }, true)]
    [InlineData(new[] { "/run/user/1000/pulse/native" }, true)]
    [InlineData(new[] { "/run/user/1000/pipewire-0" }, true)]
    [InlineData(new[] { "/home/q/.asoundrc", "/run/user/7/pulse/native" }, false)]
    public void MightHaveLinuxSound_LooksForACardAServerOrAnAlsaSetting(string[] present, bool expected)
    {
        var environment = new Dictionary<string, string> { ["HOME"] = "/home/p", ["XDG_RUNTIME_DIR"] = "/run/user/1000" };

        bool found = AudioDevice.MightHaveLinuxSound(present.Contains, present.Contains, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, found);
    }

    [Fact]
    public void MightHaveLinuxSound_TrustsAnExplicitPulseServer()
    {
        Assert.True(AudioDevice.MightHaveLinuxSound(_ => false, _ => false, name => name == "PULSE_SERVER" ? "tcp:host" : null));
    }
}
