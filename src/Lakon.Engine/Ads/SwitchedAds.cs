namespace Lakon.Engine.Ads;

/// <summary>Sends every call to one of two services, chosen again at each call (a setting the player can change).</summary>
public sealed class SwitchedAds : IAdsClient
{
    private readonly Func<bool> _useFirst;
    private readonly IAdsClient _first, _second;

    public SwitchedAds(Func<bool> useFirst, IAdsClient first, IAdsClient second)
    {
        _useFirst = useFirst;
        _first = first;
        _second = second;
    }

    private IAdsClient Current => _useFirst() ? _first : _second;

    public void Initialize(string applicationId) => Current.Initialize(applicationId);
    public void Load(AdKind kind, string placementId) => Current.Load(kind, placementId);
    public bool IsLoaded(AdKind kind, string placementId) => Current.IsLoaded(kind, placementId);
    public bool Show(AdKind kind, string placementId) => Current.Show(kind, placementId);
    public void Hide(AdKind kind, string placementId) => Current.Hide(kind, placementId);
}
