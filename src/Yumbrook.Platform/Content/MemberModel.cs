/*
 * Lists the members of a type that content loading and copying may touch, each as a name, a type
 * and a pair of reflection delegates. For answers from a per-type cache, and Build fills it on
 * first use by walking the base classes and filtering their fields and properties.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Yumbrook.Platform;

/// <summary>One loadable, copyable member of a component or record.</summary>
public sealed class DataMember
{
    public required string Name { get; init; }
    public required Type Type { get; init; }
    public required Func<object, object?> Get { get; init; }
    /// <summary>
    /// On a struct record this changes the boxed target, so the caller must store that box back.
    /// </summary>
    public required Action<object, object?> Set { get; init; }
}

/// <summary>The members that content files set and copies carry: a component's [Designer] members; a record's
/// public fields plus its [Designer] members. Base classes first, then declaration order.</summary>
public static class MemberModel
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<DataMember>> Cache = new();

    public static IReadOnlyList<DataMember> For(Type type) => Cache.GetOrAdd(type, Build);

    private static IReadOnlyList<DataMember> Build(Type type)
    {
        var chain = new List<Type>();
        // Inserting at the front puts base classes first; stopping at Component keeps its own
        // members out.
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType) chain.Insert(0, t);
        bool isComponent = typeof(Component).IsAssignableFrom(type);
        var list = new List<DataMember>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            // Field tokens sort below property tokens, so within one class the fields precede the
            // properties.
            var members = t.GetFields(flags).Cast<MemberInfo>().Concat(t.GetProperties(flags)).OrderBy(m => m.MetadataToken);
            foreach (var m in members)
            {
                bool designer = m.IsDefined(typeof(DesignerAttribute), true);
                if (m is FieldInfo f)
                {
                    if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                    // An unmarked public field passes in a record but not in a component; a marked
                    // private field passes in both.
                    if (!designer && (isComponent || !f.IsPublic || f.IsInitOnly)) continue;
                    list.Add(new DataMember { Name = f.Name, Type = f.FieldType, Get = f.GetValue, Set = f.SetValue });
                }
                else if (m is PropertyInfo p && designer && p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0)
                {
                    list.Add(new DataMember { Name = p.Name, Type = p.PropertyType, Get = p.GetValue, Set = p.SetValue });
                }
            }
        }
        return list;
    }

    /// <summary>Assets are shared between copies, never duplicated.</summary>
    public static bool IsShared(Type t) =>
        t == typeof(Sprite) || t == typeof(Texture) || t == typeof(AudioClip) || t == typeof(string) || t == typeof(Type)
        || t.IsPrimitive || t.IsEnum || t == typeof(decimal) || typeof(Delegate).IsAssignableFrom(t);

    /// <summary>
    /// A class needs a parameterless constructor, which may be private; without one this throws.
    /// </summary>
    public static object? CreateRecord(Type t) => t.IsValueType ? Activator.CreateInstance(t) : Activator.CreateInstance(t, nonPublic: true);
}
