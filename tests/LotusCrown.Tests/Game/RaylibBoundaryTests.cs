/*
 * Reads assembly metadata by reflection and never opens a window: one test looks at the references
 * of the assembly that holds Program, the other walks the exported types of the one that holds
 * GameHost. The walk gathers its finds in a list and asserts at the end, so a failure can name
 * several at once.
 */
using System.Reflection;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game;

/// <summary>Only the platform talks to Raylib, and only through types the game cannot see.</summary>
public class RaylibBoundaryTests
{
    [Fact]
    public void The_game_assembly_does_not_reference_Raylib()
    {
        var references = typeof(Program).Assembly.GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain(references, name => name is not null && name.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void No_public_platform_type_shows_a_Raylib_type()
    {
        // DeclaredOnly leaves an inherited member to the type that declares it, so it is not
        // reported again for each derived type.
        const BindingFlags all = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var shown = new List<string>();
        foreach (var type in typeof(GameHost).Assembly.GetExportedTypes())
        {
            foreach (var member in type.GetMembers(all))
            {
                var types = member switch
                {
                    FieldInfo f => new[] { f.FieldType },
                    PropertyInfo p => new[] { p.PropertyType },
                    MethodInfo m => m.GetParameters().Select(x => x.ParameterType).Append(m.ReturnType).ToArray(),
                    ConstructorInfo c => c.GetParameters().Select(x => x.ParameterType).ToArray(),
                    _ => Array.Empty<Type>(),
                };
                // Namespace is null for a type outside any namespace; the comparison with true
                // then counts it as no match.
                if (types.Any(t => t.Namespace?.StartsWith("Raylib", StringComparison.Ordinal) == true))
                    shown.Add($"{type.Name}.{member.Name}");
            }
            if (type.BaseType?.Namespace?.StartsWith("Raylib", StringComparison.Ordinal) == true || type.Name.StartsWith("Raylib", StringComparison.Ordinal))
                shown.Add(type.Name);
        }
        Assert.Empty(shown);
    }
}
