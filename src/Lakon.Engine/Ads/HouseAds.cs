using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Ads;

/// <summary>
/// The game's own ads, served from the content's ad cards so that the show path can be seen without a
/// network. A placement loads when there is a card. A banner appears at the top as soon as it is loaded
/// (as the mobile services do) and belongs to its scene. An interstitial (close button) or a rewarded
/// card (counts down and closes) is shown once per load, covers the screen and stays up across a scene
/// change; while it is up, a level that offers a pause is paused, as when the window loses focus.
/// </summary>
public sealed class HouseAds : IAdsClient
{
    public const float RewardSeconds = 5f;
    public const int CanvasOrder = 1000;

    private readonly ISceneHost _host;
    private readonly IReadOnlyList<AdCard> _cards;
    private readonly HashSet<(AdKind, string)> _loaded = new();
    private int _next;
    private (AdKind kind, AdCard card, float remaining)? _fullScreen;
    private HouseAdCard? _fullScreenCard;

    public HouseAds(ISceneHost host, IReadOnlyList<AdCard> cards)
    {
        _host = host;
        _cards = cards;
        host.SceneChanged += OnSceneChanged;
    }

    public IReadOnlyList<AdCard> Cards => _cards;

    /// <summary>The game's pause buttons by object name: a full-screen card clicks the first shown, usable one, so only a level that offers a pause is paused.</summary>
    public IReadOnlyList<string> PauseButtons { get; init; } = Array.Empty<string>();

    /// <summary>The full-screen card up now, if any.</summary>
    public AdKind? Showing => _fullScreen?.kind;

    public void Initialize(string applicationId) { }

    public void Load(AdKind kind, string placementId)
    {
        if (_cards.Count == 0) return;
        _loaded.Add((kind, placementId));
        if (kind == AdKind.Banner) ShowBanner();
    }

    public bool IsLoaded(AdKind kind, string placementId) => _loaded.Contains((kind, placementId));

    public bool Show(AdKind kind, string placementId)
    {
        if (!IsLoaded(kind, placementId)) return false;
        if (kind == AdKind.Banner)
        {
            if (FindCard(AdKind.Banner) == null) ShowBanner();
            return true;
        }
        if (_fullScreen != null) return false; // one full-screen ad at a time
        _loaded.Remove((kind, placementId)); // shown once; nothing loads it again
        _fullScreen = (kind, NextCard(), kind == AdKind.RewardedVideo ? RewardSeconds : 0f);
        BuildFullScreen();
        return true;
    }

    public void Hide(AdKind kind, string placementId)
    {
        if (kind == AdKind.Banner && FindCard(AdKind.Banner) is { } banner) _host.Scene.Destroy(banner.Object);
    }

    internal void Remember(HouseAdCard card)
    {
        if (card == _fullScreenCard && _fullScreen is { } f) _fullScreen = (f.kind, f.card, card.remaining);
    }

    internal void Closed(HouseAdCard card)
    {
        if (card != _fullScreenCard) return;
        _fullScreen = null;
        _fullScreenCard = null;
    }

    private void OnSceneChanged(Scene next)
    {
        // Banners belong to the scene that asked for them; a full-screen card stays up.
        _loaded.RemoveWhere(k => k.Item1 == AdKind.Banner);
        _fullScreenCard = null;
        if (_fullScreen != null) BuildFullScreen();
    }

    private AdCard NextCard()
    {
        var card = _cards[_next % _cards.Count];
        _next++;
        return card;
    }

    private HouseAdCard? FindCard(AdKind kind)
    {
        foreach (var root in _host.Scene.Roots)
            if (!root.IsDestroyed && root.GetComponent<HouseAdCard>() is { } c && c.kind == kind) return c;
        return null;
    }

    private void ShowBanner()
    {
        var card = NextCard();
        var root = NewCanvas("HouseAdBanner", AdKind.Banner, out _);
        var strip = Widget(root, "Strip", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 70));
        Image(strip, card.Colour);
        Label(Widget(strip, "Tag", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(60, 0)), "AD", 20, TextAlign.Left);
        Label(Widget(strip, "Text", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), card.Text, 26, TextAlign.Center);
        root.SetActive(true);
    }

    private void BuildFullScreen()
    {
        if (_fullScreen is not { } f) return;
        var root = NewCanvas(f.kind == AdKind.RewardedVideo ? "HouseAdReward" : "HouseAdInterstitial", f.kind, out var adCard);
        adCard.remaining = f.remaining;
        _fullScreenCard = adCard;
        var dim = Widget(root, "Dim", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Image(dim, new Colour(0, 0, 0, 0.78f));
        var box = Widget(dim, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 440));
        Image(box, f.card.Colour, ImageShape.Rounded);
        Label(Widget(box, "Tag", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(24, 18), new Vector2(300, 30)),
              f.kind == AdKind.RewardedVideo ? "AD - rewarded video" : "AD", 22, TextAlign.Left);
        Label(Widget(box, "Text", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(-80, -160)), Wrap(f.card.Text, 34), 36, TextAlign.Center);
        if (f.kind == AdKind.RewardedVideo)
            adCard.countdown = Label(Widget(box, "Countdown", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(500, 44)), "", 30, TextAlign.Center);
        else
        {
            var close = Widget(box, "AdCloseButton", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(260, 64));
            var button = close.AddComponent<Button>();
            button.colour = new Colour(0.08f, 0.09f, 0.12f, 0.92f);
            button.onClick = new[] { new OperationBinding(adCard, typeof(HouseAdCard).GetMethod(nameof(HouseAdCard.Close))!, null) };
            Label(Widget(close, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "Close", 30, TextAlign.Center);
        }
        root.SetActive(true);
        PauseTheLevel();
    }

    private void PauseTheLevel()
    {
        foreach (var name in PauseButtons)
            if (_host.Scene.FindByName(name)?.GetComponent<Button>() is { IsUsable: true } pause)
            {
                pause.Click();
                return;
            }
    }

    private SceneObject NewCanvas(string name, AdKind kind, out HouseAdCard card)
    {
        var root = _host.Scene.CreateObject(name);
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.order = CanvasOrder;
        card = root.AddComponent<HouseAdCard>();
        card.kind = kind;
        card.Service = this;
        return root;
    }

    private SceneObject Widget(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = _host.Scene.CreateObject(name, parent);
        var r = o.AddComponent<ScreenRect>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = pivot;
        r.position = position;
        r.size = size;
        return o;
    }

    private static void Image(SceneObject o, Colour colour, ImageShape shape = ImageShape.Rectangle)
    {
        var img = o.AddComponent<ImageWidget>();
        img.colour = colour;
        img.shape = shape;
    }

    /// <summary>Breaks the text into lines of at most about <paramref name="width"/> characters, at spaces.</summary>
    internal static string Wrap(string text, int width)
    {
        var sb = new System.Text.StringBuilder(text.Length + 8);
        int line = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line > 0 && line + 1 + word.Length > width) { sb.Append('\n'); line = 0; }
            else if (line > 0) { sb.Append(' '); line++; }
            sb.Append(word);
            line += word.Length;
        }
        return sb.ToString();
    }

    private static TextLabel Label(SceneObject o, string text, float size, TextAlign align)
    {
        var l = o.AddComponent<TextLabel>();
        l.text = text;
        l.fontSize = size;
        l.align = align;
        return l;
    }
}
