namespace Quiver.Engine.Ads;

/// <summary>
/// One ask for an ad, built once and handed to a load. Devices named as test devices get test ads; the
/// simulated network records them so a test can see which requests named one.
/// </summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }

    public bool NamesTestDevice => TestDevices.Count > 0;

    public sealed class Builder
    {
        private readonly List<string> _testDevices = [];

        public Builder AddTestDevice(string deviceId)
        {
            ArgumentException.ThrowIfNullOrEmpty(deviceId);
            _testDevices.Add(deviceId);
            return this;
        }

        public AdRequest Build() => new(_testDevices.ToArray());
    }
}
