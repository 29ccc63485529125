using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// What a source uses, as the compiler binds it: the symbol of each name (a namespace, a type, or a member of
/// one, global and static usings resolved) and the type of each expression, so that a type met only through a
/// call's result or <c>var</c> is used all the same. A member named after a value (<c>panel.close()</c>) is
/// used through that value, whose type counts, not the type that declares the member, which may be a base of
/// it; but an extension's class, which no value names, counts.
/// </summary>
internal static class CompiledUses
{
    public static IEnumerable<ISymbol> Of(SemanticModel model)
    {
        foreach (ExpressionSyntax expression in model.SyntaxTree.GetRoot().DescendantNodes().OfType<ExpressionSyntax>())
        {
            if (expression is SimpleNameSyntax name)
            {
                SymbolInfo named = model.GetSymbolInfo(name);
                if ((named.Symbol ?? named.CandidateSymbols.FirstOrDefault()) is ISymbol symbol && !ThroughItsValue(name, symbol))
                    yield return symbol;
            }
            TypeInfo typed = model.GetTypeInfo(expression);
            if (typed.Type is not null) yield return typed.Type;
            if (typed.ConvertedType is not null) yield return typed.ConvertedType;
        }
    }

    private static bool ThroughItsValue(SimpleNameSyntax name, ISymbol symbol) =>
        symbol is IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol
        && (name.Parent is MemberBindingExpressionSyntax || (name.Parent is MemberAccessExpressionSyntax access && access.Name == name))
        && symbol is not IMethodSymbol { IsExtensionMethod: true }
        && symbol.ContainingType?.TypeKind != TypeKind.Extension;

    /// <summary>The types a symbol stands for: a type itself with the types it is made of (its type arguments,
    /// an array's element), or the type a member belongs to; none for a namespace, a local or a parameter,
    /// whose types are met where they are used.</summary>
    public static IEnumerable<INamedTypeSymbol> TypesOf(ISymbol symbol) => symbol switch
    {
        INamedTypeSymbol type => type.TypeArguments.SelectMany(TypesOf).Prepend(type.OriginalDefinition),
        IArrayTypeSymbol array => TypesOf(array.ElementType),
        IPointerTypeSymbol pointer => TypesOf(pointer.PointedAtType),
        IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol when symbol.ContainingType is not null =>
            TypesOf(symbol.ContainingType),
        _ => [],
    };

    /// <summary>The type a type is declared in at the top, itself when it is not nested.</summary>
    public static INamedTypeSymbol Outermost(INamedTypeSymbol type)
    {
        while (type.ContainingType is not null) type = type.ContainingType;
        return type;
    }
}
