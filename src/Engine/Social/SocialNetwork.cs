using Engine.Core;

namespace Engine.Social;

/// <summary>
/// The social-network SDK as the games see it: an initialisation that reports completion later, and app events. A
/// platform port puts its real SDK behind this; the desktop program and the tests use
/// <see cref="InProcessSocialNetwork"/>, which never leaves the process.
/// </summary>
public interface ISocialNetworkSdk
{
    /// <summary>Starts the SDK; <paramref name="onInitialized"/> is called on the main thread when it is ready, on a later frame.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Logs a purchase app event of <paramref name="amount"/>, in <paramref name="currency"/> (null for none), with optional parameters.</summary>
    void LogPurchase(float amount, string? currency, IReadOnlyDictionary<string, object>? parameters);
}

/// <summary>A logged purchase app event.</summary>
/// <param name="Amount">The amount.</param>
/// <param name="Currency">The currency code, or null.</param>
/// <param name="Parameters">Event parameters, or null.</param>
public readonly record struct PurchaseEvent(float Amount, string? Currency, IReadOnlyDictionary<string, object>? Parameters);

/// <summary>
/// The SDK in-process: initialisation completes at the start of the next frame, and events are kept in
/// <see cref="Purchases"/>. It opens no connection and stores nothing.
/// </summary>
public sealed class InProcessSocialNetwork : ISocialNetworkSdk
{
    private readonly List<Action> _pending = [];
    private readonly List<PurchaseEvent> _purchases = [];

    /// <summary>Whether an initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Purchase events logged so far, oldest first.</summary>
    public IReadOnlyList<PurchaseEvent> Purchases => _purchases;

    /// <inheritdoc />
    public void Initialize(Action onInitialized) => _pending.Add(onInitialized);

    /// <inheritdoc />
    public void LogPurchase(float amount, string? currency, IReadOnlyDictionary<string, object>? parameters) =>
        _purchases.Add(new PurchaseEvent(amount, currency, parameters));

    /// <summary>Completes the initialisations started before this call; those started by a callback wait for the next.</summary>
    internal void CompletePending(GameWorld world)
    {
        if (_pending.Count == 0) return;
        var ready = _pending.ToArray();
        _pending.Clear();
        IsInitialized = true;
        foreach (var callback in ready)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                world.Log.Error($"Social network callback threw {e.GetType().Name}: {e.Message}");
            }
        }
    }
}

/// <summary>Holds the world's social-network SDK and completes in-process initialisations in step 1 of each frame.</summary>
public sealed class SocialNetworkService : WorldService
{
    /// <summary>The in-process SDK this world starts with.</summary>
    public InProcessSocialNetwork InProcess { get; } = new();

    /// <summary>The SDK the games call; <see cref="InProcess"/> unless a platform set another.</summary>
    public ISocialNetworkSdk Sdk { get; set; }

    /// <summary>Creates the service with the in-process SDK.</summary>
    public SocialNetworkService() => Sdk = InProcess;

    /// <inheritdoc />
    protected internal override void OnFrameBegin() => InProcess.CompletePending(World);
}

/// <summary>Access to the social-network SDK.</summary>
public static class SocialNetworkWorldExtensions
{
    /// <summary>The world's social-network SDK (created on first use).</summary>
    public static ISocialNetworkSdk SocialNetwork(this GameWorld world) => world.Service<SocialNetworkService>().Sdk;
}
