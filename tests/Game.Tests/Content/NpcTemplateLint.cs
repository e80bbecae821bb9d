/*
 * Collects the problems of an NPC template as text, an empty list being a pass. A missing BaseNPC
 * ends the check at once because everything after it reads that component; the later checks are
 * independent, so one call can report several. NpcDataTests matches the ends of the controller
 * messages, so their wording has to change together with that test.
 */
using Engine.Core;
using Game.Character;

namespace Game.Tests.Content;

/// <summary>What is wrong with an NPC template: the controllers every NPC may be switched to, its quiet one, and its parts.</summary>
public static class NpcTemplateLint
{
    public static readonly NPCControllerType[] RequiredControllers =
        [NPCControllerType.Simple, NPCControllerType.Waiting, NPCControllerType.Runner, NPCControllerType.Smart];

    public static List<string> Problems(SceneObject template)
    {
        var problems = new List<string>();
        if (template.Get<BaseNPC>() is not { } npc) return [template.Name + " has no NPC root"];
        // Distinct keeps a quiet kind that is already required from being reported twice: Simple
        // as the quiet kind leaves four kinds to check, Pedestrian makes five.
        foreach (var kind in RequiredControllers.Append(npc.QuietControllerType).Distinct())
        {
            // The first link of a kind decides. No link and a link with an empty controller give
            // the same message.
            var link = npc.Controllers.FirstOrDefault(l => l.ControllerType == kind);
            if (link?.Controller is null) problems.Add($"{template.Name} has no controller for {kind}");
            else if (link.Controller.Get<BaseControllerNPC>() is null) problems.Add($"{template.Name}'s {kind} template has no controller");
        }
        if (npc.StatusNpc is null) problems.Add(template.Name + " has no status");
        if (npc.RootModel?.Find("metarig/hips") is null) problems.Add(template.Name + " has no model with metarig/hips");
        if (npc.NPCAnimator is null || npc.NPCRigidbody is null) problems.Add(template.Name + " has no animator or body");
        if (npc.SpecificNpcLinks is null) problems.Add(template.Name + " has no model links");
        return problems;
    }
}
