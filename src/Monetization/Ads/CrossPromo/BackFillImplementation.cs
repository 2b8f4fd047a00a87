using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host.Logging;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The last adapter of every order: the maker's own promotion windows, which need no loading. It serves only when
/// no network adapter has an ad.
/// </summary>
public sealed class BackFillImplementation : CrossPromoViewAdapter
{
    private readonly Func<CrossPromoAdsView?> _findView;
    private readonly Func<IAdsService?> _findService;
    private readonly IServiceProvider? _container;

    /// <summary>The view is the ads service's own, found when the service starts the adapter.</summary>
    public BackFillImplementation(IServiceProvider container)
        : this(() => container.GetService<AdsService>()?._crossPromoAdsView as CrossPromoAdsView, container.GetService<IAdsService>) => _container = container;

    public BackFillImplementation(Func<CrossPromoAdsView?> findView, Func<IAdsService?> findService)
    {
        _findView = findView;
        _findService = findService;
    }

    public override string ImplId => "BackFill";
    public override string PriorityId => AdsImplementationKinds.BackFill;
    public override string Description => "";
    public CrossPromoAdsView? View => _view;

    public override void Init(List<AdsType> adsTypes)
    {
        _initedAdsTypes = [.. adsTypes];
        _view = _findView();
        if (_view is null)
        {
            Log.Error("BackFillImplementation - the ads service has no cross-promotion view; back-fill serves nothing");
        }
        else
        {
            if (_findService() is { } service) _view.Construct(service, _container?.GetService<Ostrel_common.IAppConfigProvider>(), _container?.GetService<IUrlOpener>());
            _view.Init();
        }
        Log.Info("CrossPromo lang - " + new CrossPromoLocalizator().CurrentLangCode);
    }

    public override bool IsReadyForShow(AdsType type) =>
        _initedAdsTypes is not null && _initedAdsTypes.Contains(type) && _view is not null && (type == AdsType.Banner || _view.HasWindowFor(type));
}
