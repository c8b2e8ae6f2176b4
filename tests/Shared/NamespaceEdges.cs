using System.Reflection;
using System.Text.RegularExpressions;
using NetArchTest.Rules;

namespace Quiver.Tests.Architecture;

/// <summary>
/// Checks an assembly's namespaces against a table of the uses allowed between them. Namespaces gather into
/// groups (a namespace, or a subsystem with the namespaces under it); each group is a row naming the groups
/// its types may use. A group without a row, a row naming no group, or a use no row allows is a problem that
/// names the types making it.
/// </summary>
internal static class NamespaceEdges
{
    /// <param name="groupOf">The group of a namespace of the assembly.</param>
    /// <param name="everyoneUses">Groups every group may use without naming them.</param>
    public static List<string> Problems(Assembly assembly, IReadOnlyDictionary<string, string[]> allowed, Func<string, string> groupOf,
        params string[] everyoneUses)
    {
        var groups = assembly.GetTypes()
            .Where(t => !t.IsNested && !string.IsNullOrEmpty(t.Namespace))
            .GroupBy(t => groupOf(t.Namespace!))
            .ToDictionary(g => g.Key, g => g.ToArray());
        var types = Types.InAssembly(assembly);
        var problems = new List<string>();
        foreach (var row in allowed)
            foreach (var use in row.Value.Where(u => !groups.ContainsKey(u)))
                problems.Add($"{row.Key} names {use}, which has no types");
        foreach (var (group, members) in groups.OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            if (!allowed.TryGetValue(group, out var uses))
            {
                problems.Add($"{group} has no row in the table");
                continue;
            }
            var forbidden = groups.Keys.Where(g => g != group && !uses.Contains(g) && !everyoneUses.Contains(g)).Order(StringComparer.Ordinal).ToList();
            var source = Exactly(members);
            if (Holds(types, source, forbidden.SelectMany(g => Names(groups[g])), out _)) continue;
            // Something is wrong: find which uses, and by which types.
            foreach (var target in forbidden)
                if (!Holds(types, source, Names(groups[target]), out var culprits))
                    problems.Add($"{group} uses {target} ({string.Join(", ", culprits)}), which its row does not allow");
        }
        return problems;
    }

    /// <summary>The types of the assembly that use any of <paramref name="dependencies"/> (namespaces or types, by name).</summary>
    public static IReadOnlyList<string> Users(Assembly assembly, params string[] dependencies)
    {
        var result = Types.InAssembly(assembly).ShouldNot().HaveDependencyOnAny(dependencies).GetResult();
        return result.IsSuccessful ? [] : [.. result.FailingTypeNames];
    }

    private static bool Holds(Types types, string source, IEnumerable<string> forbidden, out IReadOnlyList<string> culprits)
    {
        var names = forbidden.ToArray();
        culprits = [];
        if (names.Length == 0) return true;
        var result = types.That().ResideInNamespaceMatching(source).ShouldNot().HaveDependencyOnAny(names).GetResult();
        if (result.IsSuccessful) return true;
        culprits = [.. result.FailingTypeNames.Select(n => n[(n.LastIndexOf('.') + 1)..]).Distinct().Order(StringComparer.Ordinal)];
        return false;
    }

    // The group's own namespaces and no others: matching by prefix would take Physics.Joints for Physics.
    private static string Exactly(Type[] members) =>
        "^(" + string.Join('|', members.Select(t => Regex.Escape(t.Namespace!)).Distinct()) + ")$";

    // Full type names, so a use of one namespace is not taken for a use of the namespaces under it.
    private static IEnumerable<string> Names(Type[] members) => members.Select(t => t.FullName!);
}
