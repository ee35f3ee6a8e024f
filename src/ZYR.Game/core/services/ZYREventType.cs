namespace ZYR.Core;

/// <summary>Analytics event names: the member name is the name sent to the analytics service.</summary>
public enum ZYREventType
{
    None = 0,
    app_loaded = 1,
    solve_puzzle = 2,
    popup_open = 3,
    popup_impression = 4,
    popup_close = 5,
    try_upgrade_out_of = 6,
    upgrade_item = 7,
    ad_show_click = 9,
    ad_show_complete = 10,
    ad_show_start = 11,
    orvik_services_failed = 13,
    ad_banner_loaded = 14,
    ad_banner_showed = 15,
    ad_banner_failed = 16,
    ad_banner_error = 17,
    ad_banner_clicked = 18,
    ad_banner_hidden = 19,
    reedem_complete = 20,
}
