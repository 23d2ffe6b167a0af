/// <summary>Something with a worth.</summary>
public interface IValue
{
    int Value { get; set; }
}
