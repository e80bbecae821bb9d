/*
 * Defines a single platform value, Headless, which is also the enum's default.
 */
namespace Engine.Platform;

public enum PlatformKind
{
    Headless,
}
