namespace Emberwood.Game.platform.inventory.catalogue;

/// <summary>A catalogue that cannot be used; <see cref="Errors"/> holds one line per problem.</summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(string message, IReadOnlyList<string> errors)
        : base(message) => Errors = errors;

    public CatalogueException()
        : this("The item catalogue cannot be used.", [])
    {
    }

    public CatalogueException(string message)
        : this(message, [message])
    {
    }

    public CatalogueException(string message, Exception inner)
        : base(message, inner) => Errors = [message];

    public IReadOnlyList<string> Errors { get; }
}
