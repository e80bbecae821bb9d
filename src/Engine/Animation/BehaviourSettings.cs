using System.Reflection;
using System.Text.Json;
using Engine.Content;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// The settings a graph's JSON gives one state's behaviour: public fields and settable properties of the behaviour,
/// read by the rules of scene-data fields once, then set on each new instance. The values are shared by every
/// instance, like any settings record, so behaviours only read them.
/// </summary>
internal sealed class BehaviourSettings : ISceneDataReferences
{
    private readonly ContentStore? content;
    private readonly List<(MemberInfo Member, object? Value)> values = [];

    private BehaviourSettings(ContentStore? content) => this.content = content;

    /// <summary>A maker that sets the values on what <paramref name="make"/> makes; throws <see cref="FormatException"/> for an unknown or unfit setting.</summary>
    public static Func<StateBehaviour> Apply(Func<StateBehaviour> make, JsonElement settings, ContentStore? content)
    {
        if (settings.ValueKind != JsonValueKind.Object) throw new FormatException("\"settings\" must be a JSON object");
        // a first instance shows the type and proves every value fits it
        var probe = make() ?? throw new FormatException("the behaviour's maker returned null");
        var type = probe.GetType();
        var read = new BehaviourSettings(content);
        foreach (var property in settings.EnumerateObject())
        {
            try
            {
                var member = SceneDataValues.FindMember(type, property.Name);
                var value = SceneDataValues.Convert(property.Value, SceneDataValues.TypeOf(member), read);
                SceneDataValues.Set(probe, member, value);
                read.values.Add((member, value));
            }
            catch (SceneDataException e)
            {
                throw new FormatException($"setting \"{property.Name}\": {e.Message}", e);
            }
            catch (TargetInvocationException e) when (e.InnerException is ArgumentException inner)
            {
                throw new FormatException($"setting \"{property.Name}\": {inner.Message}", inner);
            }
        }
        return read.values.Count == 0 ? make : read.Make(make);
    }

    private Func<StateBehaviour> Make(Func<StateBehaviour> make) => () =>
    {
        var behaviour = make();
        foreach (var (member, value) in values) SceneDataValues.Set(behaviour, member, value);
        return behaviour;
    };

    object? ISceneDataReferences.Resolve(string kind, string target, Type wanted)
    {
        if (kind != SceneDataValues.Asset) throw new SceneDataException($"a behaviour setting can name content assets (\"{SceneDataValues.Asset}\") only, not a \"{kind}\"");
        if (content is null) throw new SceneDataException($"the asset \"{target}\" cannot be loaded: the graph was read without a content store");
        return SceneDataAssets.Load(content, target, wanted);
    }
}
