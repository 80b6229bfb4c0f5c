using Emberwood.Engine.Services;

namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>Seeded noise of a colour: the same seed gives the same samples on every run.</summary>
public sealed class NoiseGenerator
{
    private readonly GameRandom _random;
    private readonly NoiseColor _color;
    private float _b0, _b1, _b2, _b3, _b4, _b5, _b6;
    private float _brown;

    public NoiseGenerator(NoiseColor color, int seed)
    {
        _color = color;
        _random = new GameRandom(seed);
    }

    /// <summary>The next sample, roughly within −1…1.</summary>
    public float Next()
    {
        var white = _random.value * 2f - 1f;
        switch (_color)
        {
            case NoiseColor.White:
                return white;
            case NoiseColor.Pink:
                // Paul Kellet's refined pink filter: seven poles spread over the audible range.
                _b0 = 0.99886f * _b0 + white * 0.0555179f;
                _b1 = 0.99332f * _b1 + white * 0.0750759f;
                _b2 = 0.96900f * _b2 + white * 0.1538520f;
                _b3 = 0.86650f * _b3 + white * 0.3104856f;
                _b4 = 0.55000f * _b4 + white * 0.5329522f;
                _b5 = -0.7616f * _b5 - white * 0.0168980f;
                var pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + white * 0.5362f;
                _b6 = white * 0.115926f;
                return pink * 0.11f;
            default:
                // Integrated white noise, leaking back toward 0 so it never wanders off.
                _brown = (_brown + 0.02f * white) / 1.02f;
                return _brown * 3.5f;
        }
    }
}
