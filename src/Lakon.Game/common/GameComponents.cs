using Lakon.Engine;

namespace Lakon.Game;

/// <summary>The game's own component classes that scene files may name.</summary>
public static class GameComponents
{
    public static ComponentRegistry RegisterAll(ComponentRegistry r)
    {
        // hero
        r.Register<gerakVT>().Register<gerakVTstik>().Register<kameraScript>().Register<darahVT>()
         .Register<SteeringSetup>();
        // weapons
        r.Register<VTnembak>().Register<PeluruVT>().Register<buangPeluru>();
        r.Register<dayaPeluruHat>().Register<MusuhNembak>();
        r.Register<varkaKenek>().Register<BandanaKenek>().Register<BaretKenek>().Register<CadarKenek>()
         .Register<IkatKenek>().Register<MarinirKenek>().Register<SkullKenek>().Register<KenekJendralHat>()
         .Register<PunkKenek>().Register<SBKenek>().Register<SBJKenek>().Register<hatKenek>();
        // flow
        r.Register<menu>().Register<audioUI>().Register<PPlink>().Register<ManajerGame>()
         .Register<levelManajer>().Register<menang>().Register<menangakhir>()
         .Register<OptionsMenu>().Register<LockedLook>().Register<UnbuiltLevelLock>();
        return r;
    }

    /// <summary>The full registry: engine and game classes.</summary>
    public static ComponentRegistry CreateRegistry() => RegisterAll(EngineComponents.RegisterAll(new ComponentRegistry()));
}
