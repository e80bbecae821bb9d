/*
 * Takes copies of the quest templates from the pool, changes one as a quest would, returns it and
 * takes it again, then compares it with an untouched copy. Use makes the changes for a given
 * template and Describe turns a copy and its children into text, so the comparison is one of
 * strings. The city comes from a class fixture and is shared between the rows, which is why copies
 * are given back at the end. A template added to the list needs a matching case in Use, or it
 * falls into the one for reward lines.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.UI;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Tests.Content;
using Game.Weapons;

namespace Game.Tests.GlobalComponent;

/// <summary>
/// The quests' pooled templates: a copy given back after a use and taken again is indistinguishable from a fresh one.
/// Its rows join the shared table of pooled templates once there is one.
/// </summary>
public sealed class QuestPoolReuseTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    public static TheoryData<string> Pooled() => new() { "QwestStart", "QwestPoint", "QwestVehiclePoint", "CasePickup", "RewardTextLine", "RewardImageLine" };

    // what a use of each leaves behind: set by the quests and tasks that take them
    private static void Use(string template, SceneObject copy)
    {
        // A requirement of 99 steers UpdateCurrentParticle towards the not-available particle, a
        // state that a reused start point must not carry over.
        var quest = new Qwest { Name = "Used", LevelRequirement = 99 };
        var task = new ReachPointTask();
        switch (template)
        {
            case "QwestStart":
                var start = copy.Get<QwestStart>()!;
                start.Qwest = quest;
                start.UpdateCurrentParticle();
                copy.LocalScale = Vec3.One * 3f;
                break;
            case "QwestPoint":
                copy.Get<QwestPoint>()!.Task = task;
                copy.LocalScale = Vec3.One * 3f;
                break;
            case "QwestVehiclePoint":
                var point = copy.Get<QwestVehiclePoint>()!;
                point.Task = task;
                point.SetRadius(9f);
                break;
            case "CasePickup":
                copy.Get<QuestPickUp>()!.RelatedTask = task;
                break;
            // Serves both reward line templates. They share one component, and whichever sample is
            // set decides whether a text or an image is changed.
            default:
                var line = copy.Get<QwestCompleteLineContent>()!;
                if (line.TextSample is { } text) (text.Text, text.Color) = ("+100 money!", Rgba.Red);
                if (line.ImageSample is { } image) image.Sprite = new Engine.Rendering.Sprite(new Engine.Rendering.Texture(1, 1, "icon"), "icon");
                break;
        }
    }

    [Theory, MemberData(nameof(Pooled))]
    public void A_copy_taken_again_starts_as_a_fresh_one(string template)
    {
        var game = city.Current();
        var prefab = game.World.Templates.Get(template)!;
        var pool = PoolManager.Instance;
        // Held until the end of the test: given back earlier, it could be handed out as the second
        // copy, and there would be nothing independent to compare with.
        var freshCopy = pool.GetFromPool(prefab);
        var fresh = Describe(freshCopy);
        var used = pool.GetFromPool(prefab);
        Use(template, used);
        // Lets the components run for a frame in their used state, so changes made by their
        // updates are covered too.
        game.Frames(1);

        pool.ReturnToPool(used);
        var again = pool.GetFromPool(prefab);

        // Without this check the pool could have handed out a different, untouched copy, and the
        // comparison below would pass without proving a reset.
        Assert.Same(used, again);
        Assert.Equal(fresh, Describe(again));
        pool.ReturnToPool(again);
        pool.ReturnToPool(freshCopy);
    }

    // the copy's objects and their components' public state, one line each, so a difference names its field
    private static string Describe(SceneObject root)
    {
        var text = new StringBuilder();
        // Walks the tree depth first, parent before children, so two copies with the same
        // structure give their lines in the same order.
        void Object(SceneObject o, string path)
        {
            text.Append(CultureInfo.InvariantCulture, $"{path}: active {o.ActiveSelf}, scale {o.LocalScale}, at {o.LocalPosition}\n");
            foreach (var component in o.Components)
            {
                text.Append(CultureInfo.InvariantCulture, $"{path} {component.GetType().Name}: enabled {component.Enabled}");
                switch (component)
                {
                    case SphereCollider sphere: text.Append(CultureInfo.InvariantCulture, $", radius {sphere.Radius}, trigger {sphere.IsTrigger}"); break;
                    case UiText widget: text.Append(CultureInfo.InvariantCulture, $", text \"{widget.Text}\", colour {widget.Color}"); break;
                    case UiImage image: text.Append(CultureInfo.InvariantCulture, $", sprite {image.Sprite?.Name}, colour {image.Color}"); break;
                }
                // Components from the game's own assembly list their public instance fields by
                // reflection, so a new public field is compared without a change here. Engine
                // components are covered by the switch above.
                if (component.GetType().Assembly == typeof(QwestStart).Assembly)
                    foreach (var field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                        text.Append(CultureInfo.InvariantCulture, $", {field.Name} {Value(field.GetValue(component))}");
                text.Append('\n');
            }
            foreach (var child in o.Children) Object(child, path + "/" + child.Name);
        }
        Object(root, root.Name);
        return text.ToString();
    }

    /// <summary>
    /// Delegates become a fixed text, since callbacks of two copies may belong to different
    /// objects; what still shows is whether one is set, because null is matched first.
    /// </summary>
    private static string Value(object? value) => value switch
    {
        null => "none",
        EngineObject engineObject => engineObject.ToString() ?? "",
        Delegate => "a callback",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
