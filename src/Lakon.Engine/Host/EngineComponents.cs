using Lakon.Engine.Animation;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Effects;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;
using Lakon.Engine.Rendering;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Host;

/// <summary>
/// The engine's own component classes that scene files may name, and the content they read: the
/// loader below knows none of them.
/// </summary>
public static class EngineComponents
{
    public static ComponentRegistry RegisterAll(ComponentRegistry r) => r
        // content
        .ReadWhenOpened(static c => _ = c.Sounds)
        .RegisterAsset("sound clip", static (c, name) => c.Sounds.Find(name))
        .RegisterAsset("animation controller", static (c, name) => c.Animations.Find(name))
        .LimitPerObject<Collider>(ContentLimits.MaxCollidersPerObject, "colliders")
        .CheckBuilt(ColliderBudget.Problems)
        // physics
        .Register<RigidBody>()
        .Register<BoxCollider>()
        .Register<SphereCollider>()
        .Register<CapsuleCollider>()
        // navigation
        .Register<NavAgent>()
        // animation
        .Register<AnimationController>()
        // audio and effects
        .Register<AudioSource>()
        .Register<ParticleEffect>()
        .Register<LightSource>()
        .Register<FlashBurst>()
        // rendering
        .Register<MeshRenderer>()
        .Register<CameraView>()
        .Register<RimLight>()
        // widgets
        .Register<Canvas>()
        .Register<ScreenRect>()
        .Register<ImageWidget>()
        .Register<TextLabel>()
        .Register<Slider>()
        .Register<Button>()
        .Register<DefaultFocus>()
        .Register<FocusGroup>()
        .Register<HoldButton>()
        .Register<Joystick>()
        .Register<Mask>();
}
