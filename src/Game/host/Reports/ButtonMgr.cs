/*
 * Decides once, at start, whether a menu button is visible, from its kind, the host's channel and,
 * for the two age kinds, the reported age. The age kinds also load a picture named after the age.
 * The public click methods do not check the kind; they pass the press to the host bridge, or to
 * UIMenu for the language.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.UI;

namespace Game.GlobalComponent;

/// <summary>A menu button shown or hidden by the host's channel and the user's age, with the host pages it opens.</summary>
public sealed class ButtonMgr : Component
{
    public const string AgeSpritePath = "My/Textrues/";
    public const string ServiceTitle = "客服邮箱：";

    /// <summary>The customer-service addresses; one is drawn for each dialog.</summary>
    public static readonly IReadOnlyList<string> ServiceAddresses =
    [
        "service01@herocity-help.example", "service02@herocity-help.example", "service03@herocity-help.example",
        "service04@herocity-help.example", "service05@herocity-help.example", "service06@herocity-help.example",
        "service07@herocity-help.example", "service08@herocity-help.example", "service09@herocity-help.example",
        "service10@herocity-help.example",
    ];

    /// <summary>
    /// The button's kind, not its object name, which is Owner.Name; the switch in OnStart depends
    /// on it.
    /// </summary>
    public BTN name;

    private static Constant Bridge => Constant.instance;

    protected override void OnStart()
    {
        // Hidden first, so a kind the switch does not handle, or an age method that returns early,
        // leaves the button hidden.
        Owner.SetActive(false);
        var channel = Bridge.getChannel();
        switch (name)
        {
            case BTN.REWARD: Owner.SetActive(Bridge.getReward()); break;
            case BTN.MOREGAME: Owner.SetActive(channel == "oppo"); break;
            // Shown on every channel except these two, whereas the store-bound kinds list the
            // channels they do appear on.
            case BTN.YINSI: Owner.SetActive(channel is not ("none" or "overseas")); break;
            case BTN.KEFU: Owner.SetActive(channel is "oppo" or "vivo" or "hwedu"); break;
            case BTN.EXIT: Owner.SetActive(true); break;
            case BTN.AGE: ShowAge(channel); break;
            case BTN.LANG: Owner.SetActive(channel == "hw"); break;
            case BTN.AgeBt: ShowAgeBt(channel); break;
        }
    }

    /// <summary>
    /// The button holds a text and a picture and keeps one of them: from 18 up the "img" child is
    /// hidden and the text stays, below that the text is hidden and the picture is loaded.
    /// </summary>
    private void ShowAge(string channel)
    {
        if (channel == "overseas") return;
        Owner.SetActive(true);
        var age = Bridge.getAge();
        if (age > 17)
        {
            Child("img")?.SetActive(false);
            return;
        }
        Child("Text")?.SetActive(false);
        if (Child("img") is { } img) ShowAgeSprite(img, age);
    }

    /// <summary>
    /// Here the picture sits on the button itself, not on a child. Only an age of exactly 18 keeps
    /// the button hidden on these channels.
    /// </summary>
    private void ShowAgeBt(string channel)
    {
        if (channel is not ("hwiaa" or "hw")) return;
        var age = Bridge.getAge();
        if (age == 18) return;
        Owner.SetActive(true);
        ShowAgeSprite(Owner, age);
    }

    // a button missing a part of its picture is still shown or hidden by its kind: the warning says what to mend
    private SceneObject? Child(string child)
    {
        var found = Owner.Find(child);
        if (found is null) GameLog.Warning("ButtonMgr " + Owner.Name + " (" + name + ") has no child \"" + child + "\"");
        return found;
    }

    private void ShowAgeSprite(SceneObject target, int age)
    {
        // The age is the file name: 16 gives "My/Textrues/16", so each age the host can report
        // needs a sprite of that name.
        var path = AgeSpritePath + age;
        var sprite = ContentPictures.LoadSprite(World.Content, path);
        var image = target.Get<UiImage>();
        // Both parts are needed; if either is missing, the image keeps what it had and the warning
        // names the missing one, the sprite first.
        if (sprite is null || image is null)
        {
            GameLog.Warning("ButtonMgr " + Owner.Name + " (" + name + ") cannot show the age picture \"" + path + "\""
                + (sprite is null ? ": no such sprite" : ": no image on " + target.Name));
            return;
        }
        image.Sprite = sprite;
    }

    public void ClickAge() => Bridge.clickAge();

    public void exit() => Bridge.exit();

    public void clickYS() => Bridge.clickYS();

    public void more() => Bridge.moreGame();

    public void clickKF()
    {
        GameLog.Info("ClickKF");
        // The upper bound is exclusive, so Count is never drawn and the index stays within the
        // list.
        Bridge.openDialog(ServiceTitle, ServiceAddresses[World.Random.Range(0, ServiceAddresses.Count)]);
    }

    public void changeLang() => UIMenu.ToggleLanguage(World);

    public void clickReward() => Bridge.openVideo(static () => GameLog.Info("激励回调成功"));
}
