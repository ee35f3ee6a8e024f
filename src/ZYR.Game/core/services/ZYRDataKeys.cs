namespace ZYR.Core;

/// <summary>Analytics parameter names: the member name is the parameter name.</summary>
public enum ZYRDataKeys
{
    None = 0,
    product_id = 1,
    reedem_complete = 4,
}
