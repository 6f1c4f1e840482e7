using Lakon.Engine.Data;

namespace Lakon.Game;

/// <summary>The game's own component classes that scene files may name.</summary>
public static class GameComponents
{
    public static ComponentRegistry RegisterAll(ComponentRegistry r)
    {
        // hero
        r.Register<gerakVT>().Register<gerakVTstik>().Register<kameraScript>().Register<darahVT>()
         .Register<SteeringSetup>().Register<OnScreenControls>();
        // weapons
        r.Register<VTnembak>().Register<PeluruVT>().Register<buangPeluru>().Register<HoldToFire>().Register<FireFeedback>().Register<ImpactBurst>();
        r.Register<dayaPeluru>().Register<dayaPeluruHat>().Register<MusuhNembak>();
        r.Register<BandanaNembak>().Register<BaretNembak>().Register<CadarNembak>().Register<ikatNembak>()
         .Register<marinirNembak>().Register<SkullNembak>().Register<JendralHatNembak>().Register<PunkNembak>()
         .Register<SBJNembak>().Register<SBNembak>();
        r.Register<varkaKenek>().Register<BandanaKenek>().Register<BaretKenek>().Register<CadarKenek>()
         .Register<IkatKenek>().Register<MarinirKenek>().Register<SkullKenek>().Register<KenekJendralHat>()
         .Register<PunkKenek>().Register<SBKenek>().Register<SBJKenek>().Register<hatKenek>();
        // flow
        r.Register<menu>().Register<audioUI>().Register<PPlink>().Register<ManajerGame>()
         .Register<levelManajer>().Register<menang>().Register<menangakhir>()
         .Register<OptionsMenu>().Register<ProgressReset>().Register<NoticeLabel>().Register<ObjectiveGuide>().Register<LevelStats>().Register<LevelTally>().Register<LevelRecordLabel>().Register<DifficultyChoice>().Register<DifficultyLabel>().Register<KeyHelpLine>().Register<LockedLook>().Register<UnbuiltLevelLock>();
        // enemies
        r.Register<gerakBandana>().Register<gerakBaret>().Register<gerakCadar>().Register<gerakIkat>()
         .Register<gerakMarinir>().Register<gerakSkull>().Register<hatIjoMove>().Register<hatIrengMove>()
         .Register<darahBandana>().Register<darahBaret>().Register<darahCadar>().Register<darahIkat>()
         .Register<darahMarinir>().Register<darahSkull>().Register<darahMusuh>().Register<darahMusuhItem>()
         .Register<manajerKesehatanHat>();
        // bosses, encounters, reinforcements
        r.Register<gerakJendralHat>().Register<gerakPunk>().Register<gerakSBJ>().Register<gerakSkullBoss>().Register<hatIrengMoveBos>()
         .Register<darahJendralHat>().Register<darahPunk>().Register<darahSBJ>().Register<darahSkullBoss>().Register<darahMusuhItemBOS>()
         .Register<kotakdarahBos>().Register<BarFill>().Register<PanelContinue>().Register<BossBarReveal>()
         .Register<BosInfoTrigger>().Register<PunkInfoTrigger>().Register<SBInfoTrigger>().Register<SBJTrigger>()
         .Register<manajerLawan>().Register<IjoSpawnMove>().Register<darahIjoSpawn>();
        // score
        r.Register<ManajerSkor>().Register<displaySkor>();
        // minimap
        r.Register<miniMap>().Register<miniMapIkonLakon>().Register<minimapIkonReceh>().Register<miniMapTargetIkon>();
        // loading screen and the attract-mode movers
        r.Register<levelLoader>().Register<gerakIntro>().Register<kameraLevelSelect>().Register<RunWhileMoving>();
        // ads
        r.Register<bannerAd>().Register<InterAd>().Register<RewardAd>().Register<AdButtonLook>().Register<HouseAdsOption>();
        // pickups
        r.Register<tambahDarah>().Register<tambahpeluru>().Register<gerakBonus>().Register<bonusLife>()
         .Register<efekBonus>().Register<efekPeluru>();
        return r;
    }

    /// <summary>The full registry: engine and game classes.</summary>
    public static ComponentRegistry CreateRegistry() => RegisterAll(EngineComponents.RegisterAll(new ComponentRegistry()));
}
