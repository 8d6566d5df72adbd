// The former names of framework classes: each derives from its framework class and adds nothing.
using System.Reflection;

namespace WrenchPup.Tests.Core;

public sealed class LinkerAliasTests
{
    [Fact]
    public void Every_alias_derives_from_the_framework_class_of_its_name_and_adds_nothing()
    {
        var framework = typeof(Zelk.GameApp).Assembly;
        var aliases = framework.GetTypes().Where(t => t.Namespace == "Zelk.Linker" && t.IsPublic).ToList();
        Assert.NotEmpty(aliases);
        var declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        foreach (var alias in aliases)
        {
            if (alias.Name is "ImageFromBundle")
                continue;
            // The settings panel's former self was a plain dialogue panel; the project settings had another name.
            var expected = alias.Name switch
            {
                "SettingsPanel" => "DialoguePanel",
                "ProjectSettingsContainer" => "ZelkSettingsData",
                _ => alias.Name,
            };
            Assert.True(alias.BaseType?.Name == expected && alias.BaseType.Namespace != "Zelk.Linker", $"{alias.Name} derives from {alias.BaseType}");
            Assert.DoesNotContain(alias.GetMembers(declared), m => m is not ConstructorInfo);
        }
        Assert.Contains(aliases, a => a.Name == "ServiceFade");
    }
}
