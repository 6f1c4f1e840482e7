namespace Lakon.Game.Generators;

/// <summary>The hit effects (HitEffect), the boss encounter triggers (Encounter) and the minimap markers (MapMarkers).</summary>
internal static class SmallTemplates
{
    public static string HitEffects(KindTable t)
    {
        var c = new Code("The hit effects, one per character kind; what they do is HitEffect.", "Lakon.Engine.Core", "Lakon.Engine.Effects");
        foreach (var h in t.HitEffects())
        {
            c.Line();
            c.Summary(h.Summary);
            c.Line($"public sealed class {h.Class} : Component");
            c.Line("{");
            c.Line("    private ParticleEffect? bintangVFX;");
            c.Line("    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();");
            string bullet = h.EnemyBullets ? "Tags.EnemyBullet" : "Tags.HeroBullet";
            c.Line($"    protected override void {(h.OnContact ? "OnContact" : "OnTriggerEnter")}(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, {bullet}, vibrate: {Code.Bool(h.Vibrates)});");
            c.Line("}");
        }
        return c.ToString();
    }

    public static string Encounters(KindTable t)
    {
        var c = new Code("The boss encounter triggers: the same fields and steps, named after the bosses they announce; the steps are Encounter.",
                         "Lakon.Engine.Core");
        foreach (var e in t.Encounters)
        {
            c.Line();
            c.Summary(e.Summary);
            c.Line($"public sealed class {e.Class} : Component, IPanelOwner");
            c.Line("{");
            c.Line("    public menu? menufunct;");
            c.Line("    private bool wesKetemu;");
            c.Line();
            c.Line("    protected override void OnTriggerEnter(SceneObject other) => Encounter.Enter(this, menufunct, wesKetemu, other);");
            c.Line("    public void goBos() => Encounter.Continue(menufunct, ref wesKetemu);");
            c.Line("    void IPanelOwner.ContinueFromPanel() => goBos();");
            c.Line("}");
        }
        return c.ToString();
    }

    public static string PickupEffects(KindTable t)
    {
        var c = new Code("The pickup effects on the hero: one burst per kind of pickup; the step is PickupEffect.",
                         "Lakon.Engine.Core", "Lakon.Engine.Effects");
        foreach (var p in t.PickupEffects)
        {
            c.Line();
            c.Summary(p.Summary);
            c.Line($"public sealed class {p.Class} : Component");
            c.Line("{");
            c.Line($"    public ParticleEffect? {p.Burst};");
            c.Line();
            c.Line($"    protected override void OnFirstFrame() => {p.Burst} = GetComponent<ParticleEffect>();");
            c.Line($"    protected override void OnTriggerEnter(SceneObject other) => PickupEffect.Touched({p.Burst}, other, Tags.{p.Tag});");
            c.Line("}");
        }
        return c.ToString();
    }

    public static string Markers(KindTable t)
    {
        var c = new Code("The minimap markers. Each follows one object; the step they share is MapMarkers.",
                         "Lakon.Engine.Core", "Lakon.Engine.Widgets");
        foreach (var m in t.Markers)
        {
            c.Line();
            c.Summary(m.Summary);
            c.Line($"public sealed class {m.Class} : Component, IMapMarker");
            c.Line("{");
            if (m.FollowsFirst) c.Line($"    public Placement? {m.Follows};");
            c.Line("    private miniMap? map;");
            c.Line("    private ScreenRect? myRT;");
            if (!m.FollowsFirst) c.Line($"    public Placement? {m.Follows};");
            if (m.Clamp != null) c.Line($"    public bool {m.Clamp} = true;");
            c.Line();
            c.Line("    protected override void OnFirstFrame() => MapMarkers.FindMap(this, out map, out myRT);");
            c.Line($"    protected override void OnAfterFrame() => MapMarkers.Follow(map, myRT, {m.Follows}, {(m.Clamp != null ? m.Clamp : "clamp: false")});");
            c.Line("    public void destroyIkon() => MapMarkers.Remove(this);");
            c.Line("}");
        }
        return c.ToString();
    }
}
