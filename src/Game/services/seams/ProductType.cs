/*
 * Kind given with each StoreConfiguration product; an unset StoreProduct.Type reads as Consumable.
 */
namespace LotusCrown;

public enum ProductType
{
    Consumable,
    NonConsumable,
}
