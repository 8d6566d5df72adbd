// The engine's graphics quality levels and the one in force.
namespace PupEngine.Rendering;

/// <summary>
/// The quality levels of an engine, lowest first, and the chosen one. Particles and shaders follow a
/// change at once. The art resolution is the expensive part — every drawing is rasterised again — so a
/// change that does not apply expensive changes leaves it for the next scene change, when the screen
/// is dark anyway (<see cref="ApplyDeferred"/>).
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The levels every engine starts with: low, medium, high (the default).</summary>
    public static readonly IReadOnlyList<QualityLevel> DefaultLevels =
    [
        new("Low", ParticleShare: 0.35f, ShaderEffects: false, ArtResolution: 0.5f),
        new("Medium", ParticleShare: 0.65f, ShaderEffects: true, ArtResolution: 0.75f),
        new("High"),
    ];

    private readonly QualityLevel[] _levels;
    private float _deferredArtResolution = float.NaN;

    /// <summary>Starts at the highest of <paramref name="levels"/> (the default levels when null).</summary>
    public QualitySettings(IReadOnlyList<QualityLevel>? levels = null)
    {
        _levels = [.. levels ?? DefaultLevels];
        if (_levels.Length == 0)
            throw new ArgumentException("At least one quality level is needed.", nameof(levels));
        foreach (var l in _levels)
        {
            if (!(l.ParticleShare > 0f && l.ParticleShare <= 1f) || !(l.ArtResolution > 0f && l.ArtResolution <= 1f))
                throw new ArgumentException($"Quality level '{l.Name}': the particle share and art resolution must lie in (0, 1].", nameof(levels));
        }
        Level = _levels.Length - 1;
        ArtResolution = _levels[Level].ArtResolution;
    }

    /// <summary>The levels, lowest first.</summary>
    public IReadOnlyList<QualityLevel> Levels => _levels;

    /// <summary>Index of the level in force.</summary>
    public int Level { get; private set; }

    /// <summary>The level in force.</summary>
    public QualityLevel Current => _levels[Level];

    /// <summary>Share of the particles each effect emits now.</summary>
    public float ParticleShare => Current.ParticleShare;

    /// <summary>World materials are drawn with their shaders now.</summary>
    public bool ShaderEffects => Current.ShaderEffects;

    /// <summary>Raster resolution of drawings now (it may lag the level until <see cref="ApplyDeferred"/>).</summary>
    public float ArtResolution { get; private set; }

    /// <summary>Raised after the level changed.</summary>
    public event Action<int>? Changed;

    /// <summary>The name of level <paramref name="level"/>, or an empty string outside the levels.</summary>
    public string NameOf(int level) => (uint)level < (uint)_levels.Length ? _levels[level].Name : "";

    /// <summary>
    /// Puts level <paramref name="level"/> (clamped to the levels) in force. With
    /// <paramref name="applyExpensiveChanges"/> the art resolution follows at once, else at the next
    /// <see cref="ApplyDeferred"/>.
    /// </summary>
    public void SetLevel(int level, bool applyExpensiveChanges)
    {
        level = Math.Clamp(level, 0, _levels.Length - 1);
        var art = _levels[level].ArtResolution;
        if (applyExpensiveChanges)
        {
            ArtResolution = art;
            _deferredArtResolution = float.NaN;
        }
        else if (art != ArtResolution)
        {
            _deferredArtResolution = art;
        }
        else
        {
            _deferredArtResolution = float.NaN;
        }
        if (level == Level)
            return;
        Level = level;
        Changed?.Invoke(level);
    }

    /// <summary>Applies an art resolution left by a cheap change; true when there was one.</summary>
    public bool ApplyDeferred()
    {
        if (float.IsNaN(_deferredArtResolution))
            return false;
        ArtResolution = _deferredArtResolution;
        _deferredArtResolution = float.NaN;
        return true;
    }
}
