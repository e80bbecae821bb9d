/*
 * Tests named buttons that are bound to keys and mouse buttons by a JSON table. The constructor
 * parses a table and applies it to the world's input system, after which GetButton and its edge
 * variants answer by name. One test follows a button with two bindings from frame to frame; the
 * other feeds in broken tables and compares the whole message.
 */
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Input;

public sealed class NamedButtonTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly InputSystem input;

    public NamedButtonTests()
    {
        input = world.GetSystem<InputSystem>();
        ButtonTable.Parse("""{ "buttons": { "Pan": [ "Mouse2", "LeftAlt" ], "Jump": [ "Space" ] } }""", "test").ApplyTo(input);
    }

    public void Dispose() => world.Dispose();

    private string Frame(string button) =>
        (input.GetButton(button) ? "H" : "") + (input.GetButtonDown(button) ? "D" : "") + (input.GetButtonUp(button) ? "U" : "");

    [Fact]
    public void A_named_button_is_held_while_any_of_its_presses_is_and_lets_go_once_all_are_up()
    {
        var seen = new List<string>();
        // The state has to be read after each step, since an edge is gone one step later.
        void Step()
        {
            world.Step(1f / 60f);
            seen.Add(Frame("Pan"));
        }
        input.Script.MouseDown(2);
        Step();
        input.Script.KeyDown(Key.LeftAlt);
        Step();
        // LeftAlt is still down, so this release gives no U; that comes with the key's own
        // release.
        input.Script.MouseUp(2);
        Step();
        input.Script.KeyUp(Key.LeftAlt);
        Step();
        Step();
        // the key's own press while the mouse held it is a press of the button too; only the last release lets it go
        Assert.Equal(["HD", "HD", "H", "U", ""], seen);
        // A bound but idle button and a name missing from the table both read false, with no
        // exception.
        Assert.False(input.GetButton("Jump"));
        Assert.False(input.GetButton("Unbound"));
    }

    [Theory]
    [InlineData("""{ "buttons": { "Jump": [ "Spacebar" ] } }""", "buttons.Jump: \"Spacebar\" is neither a key nor Mouse0..Mouse2")]
    [InlineData("""{ "buttons": { "Jump": [ "Mouse3" ] } }""", "buttons.Jump: \"Mouse3\" is neither a key nor Mouse0..Mouse2")]
    [InlineData("""{ "buttons": { "Jump": "Space" } }""", "buttons.Jump: must be an array of key names")]
    [InlineData("""{ "keys": { } }""", "keys: unknown key (expected \"buttons\")")]
    public void A_broken_table_names_its_entry(string json, string message)
    {
        var e = Assert.Throws<SceneDataException>(() => ButtonTable.Parse(json, "Settings/Buttons"));
        // The message is made of the source name given to Parse, the path of the entry, the reason
        // and a full stop.
        Assert.Equal("Settings/Buttons: " + message + ".", e.Message);
    }
}
