namespace Woodland.Platform.Audio.Synthesis;

/// <summary>Seeded noise, so a recipe always renders the same samples. Pink and brown are white noise filtered darker.</summary>
internal struct NoiseSource
{
    private readonly NoiseColor _color;
    private uint _state;
    private double _b0, _b1, _b2, _b3, _b4, _b5, _b6;

    public NoiseSource(NoiseColor color, int seed, int eventIndex)
    {
        _color = color;
        _state = (uint)(seed * 0x9E3779B1L + eventIndex * 0x85EBCA6BL) | 1;
    }

    public double Next()
    {
        var white = White();
        switch (_color)
        {
            case NoiseColor.Pink:
                // Paul Kellet's economy of first-order filters approximating a -3 dB/octave slope.
                _b0 = 0.99886 * _b0 + white * 0.0555179;
                _b1 = 0.99332 * _b1 + white * 0.0750759;
                _b2 = 0.96900 * _b2 + white * 0.1538520;
                _b3 = 0.86650 * _b3 + white * 0.3104856;
                _b4 = 0.55000 * _b4 + white * 0.5329522;
                _b5 = -0.7616 * _b5 - white * 0.0168980;
                var pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + white * 0.5362;
                _b6 = white * 0.115926;
                return pink * 0.11;
            case NoiseColor.Brown:
                // A leaky integral: the leak keeps it from wandering off centre.
                _b0 = (_b0 + 0.02 * white) / 1.02;
                return _b0 * 3.5;
            default:
                return white;
        }
    }

    private double White()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2 - 1;
    }
}
