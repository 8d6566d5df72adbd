// Builds one mediation manager: which kinds it serves, which configured identifier it uses.
using Zelk.ADS;

namespace Zelk.ADS.Mediation;

/// <summary>A builder of a <see cref="IMediationManager"/>, read by the network when it initialises.</summary>
public sealed class MediationManagerBuilder
{
    /// <summary>The kinds the build allows.</summary>
    public AdTypeFlags AllowedKinds => MediationSettings.AllowedKinds;

    /// <summary>How many manager identifiers are configured.</summary>
    public int ManagerIdentifiersCount => MediationSettings.ManagerIdentifiers.Count;

    /// <summary>The kinds the manager starts with enabled.</summary>
    public AdTypeFlags EnabledKinds { get; private set; } = MediationSettings.AllowedKinds;

    /// <summary>Index of the identifier the manager uses.</summary>
    public int ManagerIndex { get; private set; }

    /// <summary>The mediation extras (per-network options) are dropped.</summary>
    public bool ExtrasCleared { get; private set; }

    public MediationManagerBuilder WithEnabledKinds(AdTypeFlags kinds)
    {
        EnabledKinds = kinds & AllowedKinds;
        return this;
    }

    public MediationManagerBuilder WithManagerIdAt(int index)
    {
        if (index < 0 || index >= ManagerIdentifiersCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {ManagerIdentifiersCount} manager identifiers");
        ManagerIndex = index;
        return this;
    }

    public MediationManagerBuilder ClearMediationExtras()
    {
        ExtrasCleared = true;
        return this;
    }

    /// <summary>Makes the manager; throws <see cref="MediationNotSupportedException"/> where the service cannot run.</summary>
    public IMediationManager Initialize()
    {
        var network = MediationSettings.Network ?? throw new MediationNotSupportedException("No ad network is part of this build.");
        var manager = network(this);
        MediationSettings.Register(manager);
        return manager;
    }
}
