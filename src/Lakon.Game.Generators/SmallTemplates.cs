/*
 * Writes the source of the small component families: hit effects, encounter triggers, pickup
 * effects, pickups, ad placements and minimap markers. Each public method serves one family on its
 * own: it starts a Code, appends one class block per row and returns the text. The generated
 * classes take their member names from the row and forward the engine's callbacks to a helper
 * shared by the family. Names are pasted in unchecked, so the rows must already have passed
 * TableReader.
 */
namespace Lakon.Game.Generators;

/// <summary>
/// The hit effects (HitEffect), the boss encounter triggers (Encounter), the pickup effects (PickupEffect), the
/// pickups (PickupTiming) and the minimap markers (MapMarkers).
/// </summary>
internal static class SmallTemplates
{
    /// <summary>
    /// Two flags of the row shape the class: OnContact picks the callback that is overridden,
    /// EnemyBullets the tag that counts as a hit. A row with "on": "contact" and "bullets": "enemy"
    /// overrides OnContact and passes Tags.EnemyBullet; a row with neither key overrides
    /// OnTriggerEnter and passes Tags.HeroBullet.
    /// </summary>
    public static string HitEffects(KindTable t)
    {
        var c = new Code("Lakon.Game.Weapons", "The hit effects, one per character kind; what they do is HitEffect.", "Lakon.Engine.Core", "Lakon.Engine.Effects");
        foreach (var h in t.HitEffects())
            c.Block($$"""

                {{Code.Doc(h.Summary)}}
                public sealed class {{h.Class}} : Component
                {
                    private ParticleEffect? bintangVFX;
                    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
                    protected override void {{(h.OnContact ? "OnContact" : "OnTriggerEnter")}}(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, {{(h.EnemyBullets ? "Tags.EnemyBullet" : "Tags.HeroBullet")}}, vibrate: {{Code.Bool(h.Vibrates)}});
                }
                """);
        return c.ToString();
    }

    /// <summary>
    /// In the generated class wesKetemu goes to Enter by value and to Continue by ref, so touching
    /// the trigger only reads the flag and it can change only when the panel is continued. The
    /// explicit ContinueFromPanel lets a panel reach goBos through IPanelOwner without knowing the
    /// class.
    /// </summary>
    public static string Encounters(KindTable t)
    {
        var c = new Code("Lakon.Game.Enemies", "The boss encounter triggers: the same fields and steps, named after the bosses they announce; the steps are Encounter.",
                         "Lakon.Engine.Core");
        foreach (var e in t.Encounters)
            c.Block($$"""

                {{Code.Doc(e.Summary)}}
                public sealed class {{e.Class}} : Component, IPanelOwner
                {
                    public menu? menufunct;
                    private bool wesKetemu;

                    protected override void OnTriggerEnter(SceneObject other) => Encounter.Enter(this, menufunct, wesKetemu, other);
                    public void goBos() => Encounter.Continue(menufunct, ref wesKetemu);
                    void IPanelOwner.ContinueFromPanel() => goBos();
                }
                """);
        return c.ToString();
    }

    /// <summary>
    /// The burst field is public, yet the first frame overwrites it with the component found on the
    /// same object, so a value set earlier does not last. Tags.{Tag} relies on the cross-check that
    /// the tag is one of the table's 'tags'.
    /// </summary>
    public static string PickupEffects(KindTable t)
    {
        var c = new Code("Lakon.Game.Pickups", "The pickup effects on the hero: one burst per kind of pickup; the step is PickupEffect.",
                         "Lakon.Engine.Core", "Lakon.Engine.Effects");
        foreach (var p in t.PickupEffects)
            c.Block($$"""

                {{Code.Doc(p.Summary)}}
                public sealed class {{p.Class}} : Component
                {
                    public ParticleEffect? {{p.Burst}};

                    protected override void OnFirstFrame() => {{p.Burst}} = GetComponent<ParticleEffect>();
                    protected override void OnTriggerEnter(SceneObject other) => PickupEffect.Touched({{p.Burst}}, other, Tags.{{p.Tag}});
                }
                """);
        return c.ToString();
    }

    /// <summary>
    /// Order matters in the generated touch: FirstHeroTouch takes the flag by ref and yields null
    /// for a touch that must not pay, then the grant is made, then the delayed removal starts. The
    /// amount is scaled at the touch, so the difficulty of that moment counts. Hero and Grant are
    /// checked only as identifiers; a wrong type or method name shows up when the generated code is
    /// compiled.
    /// </summary>
    public static string Pickups(KindTable t)
    {
        var c = new Code("Lakon.Game.Pickups", "The pickups: the hero's first touch gets the amount, scaled by the difficulty; the touch is PickupTiming's.",
                         "Lakon.Engine.Core");
        foreach (var p in t.Pickups)
            c.Block($$"""

                {{Code.Doc(p.Summary)}}
                public sealed class {{p.Class}} : Component
                {
                    public int {{p.Amount}};
                    /// <summary>Set on the grant: a second entry during the removal delay must not pay out again.</summary>
                    private bool dijupuk;

                    protected override void OnTriggerEnter(SceneObject other)
                    {
                        if (PickupTiming.FirstHeroTouch<{{p.Hero}}>(ref dijupuk, other) is not { } hero) return;
                        hero.{{p.Grant}}(DifficultyLevel.Scale({{p.Amount}}, Difficulty.Current(Host).Pickups));
                        {{p.Removal}}();
                    }

                    public void {{p.Removal}}() => Destroy(Object, PickupTiming.RemovalDelay);
                }
                """);
        return c.ToString();
    }

    public static string Ads(KindTable t)
    {
        var c = new Code("Lakon.Game.Ads", "The ad placements: one request at the first frame, a show on demand; the steps are AdPlacement's.",
                         "Lakon.Engine.Ads", "Lakon.Engine.Core");
        foreach (var a in t.Ads)
        {
            // Unasked also picks Show or ShowIfLoaded in the block below, so this text and that
            // call must change together.
            string showDoc = a.Unasked
                ? "Passes the call to the service without asking whether the ad has loaded."
                : "Before the ad has loaded (or without a network) this does nothing and the game goes on.";
            // Optional member, spliced in right behind the show method for rows with Ready set;
            // its leading blank line keeps the two apart. It has a single dollar sign, so here
            // single braces are filled in.
            string ready = $"""

                    /// <summary>Whether an ad is there to show (a button can hide itself without one).</summary>
                    public bool IsReady => AdPlacement.IsLoaded(Host, AdKind.{a.Kind}, {a.Handle});
                """;
            // The handle is null until OnFirstFrame stores what Request returns, so the show
            // method and IsReady may both pass null before that.
            c.Block($$"""

                {{Code.Doc(a.Summary)}}
                public sealed class {{a.Class}} : Component
                {
                    public string AppID = "";
                    public string {{a.Id}} = "";
                    {{Code.Doc(a.HandleSummary)}}
                    public string? {{a.Handle}};

                    protected override void OnFirstFrame() => {{a.Handle}} = AdPlacement.Request(Host, AppID, AdKind.{{a.Kind}}, {{a.Id}});

                    {{Code.Doc(showDoc)}}
                    public void {{a.Show}}() => AdPlacement.{{(a.Unasked ? "Show" : "ShowIfLoaded")}}(Host, AdKind.{{a.Kind}}, {{a.Handle}});{{Code.If(a.Ready, ready)}}
                }
                """);
        }
        return c.ToString();
    }

    /// <summary>
    /// A row with a clamp name gets a public bool of that name, true at first, and passes it to
    /// Follow, so a single object can switch it off. A row without one gets no field and passes the
    /// fixed argument clamp: false.
    /// </summary>
    public static string Markers(KindTable t)
    {
        var c = new Code("Lakon.Game.Minimap", "The minimap markers. Each follows one object; the step they share is MapMarkers.",
                         "Lakon.Engine.Core", "Lakon.Engine.Widgets");
        foreach (var m in t.Markers)
        {
            // The hero's marker declares what it follows first; the others after their map look-ups.
            string follows = $"    public Placement? {m.Follows};";
            // FollowsFirst moves this declaration only; the two opposite conditions below place it
            // exactly once.
            c.Block($$"""

                {{Code.Doc(m.Summary)}}
                public sealed class {{m.Class}} : Component, IMapMarker
                {{{Code.If(m.FollowsFirst, follows)}}
                    private miniMap? map;
                    private ScreenRect? myRT;{{Code.If(!m.FollowsFirst, follows)}}{{Code.If(m.Clamp != null, $"    public bool {m.Clamp} = true;")}}

                    protected override void OnFirstFrame() => MapMarkers.FindMap(this, out map, out myRT);
                    protected override void OnAfterFrame() => MapMarkers.Follow(map, myRT, {{m.Follows}}, {{m.Clamp ?? "clamp: false"}});
                    public void destroyIkon() => MapMarkers.Remove(this);
                }
                """);
        }
        return c.ToString();
    }
}
